using System.Numerics;
using Cubefall.Ads;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Services;
using Cubefall.Game.Ads;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Hosting;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Feel;

/// <summary>The player's camera frames the lane on a portrait screen: all that matters to a shot is in view and large enough.</summary>
public class CameraFramingTests
{
    private const float PortraitAspect = 9f / 16f;

    /// <summary>Nothing that matters may sit closer than this to the view's edge, in normalised screen units (the view is 2 across).</summary>
    private const float EdgeMargin = 0.05f;

    /// <summary>The lane where the obstacle swings fills at least this share of the screen's width.</summary>
    private const float SmallestLaneShareAtObstacle = 0.4f;

    private static Vector2 OnScreen(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        Assert.True(clip.W > 0f, $"{world} is behind the camera");
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    private static void AssertInView(string what, Vector3 world, in Matrix4x4 viewProjection)
    {
        var p = OnScreen(world, viewProjection);
        var limit = 1f - EdgeMargin;
        Assert.True(MathF.Abs(p.X) <= limit && MathF.Abs(p.Y) <= limit, $"{what} at {world} lands at {p}, outside the view");
    }

    [Fact]
    public void SpawnPointObstacleAndTheWholeRow_AreInViewOnEveryGround_AndTheObstacleIsLarge()
    {
        using var game = new GameFixture();
        game.Step();
        var camera = Camera.main!;
        var local = camera.transform.localPosition;
        var rotation = camera.transform.rotation;
        var obstacleHeight = SceneLayout.MovingHeight;
        var swing = SceneLayout.SwingReach + SceneLayout.MovingPiecesAcross * SceneLayout.CubeSize * 0.5f;
        var lane = SceneLayout.LaneHalfWidth;
        var tallest = SceneLayout.NormalBlockShapes.Max(static s => s.layers) * SceneLayout.CubeSize;

        for (var k = 0; k < SceneLayout.GroundCount; k++)
        {
            // The player group stands at each ground in turn; the camera rides along with it.
            var ground = SceneLayout.GroundPosition(k);
            var eye = ground + local;
            var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(camera.fieldOfView, PortraitAspect, camera.nearClipPlane, camera.farClipPlane);
            var rowStart = ground.Z + SceneLayout.RowStartZ;
            var rowEnd = rowStart + game.Ground(k).GetComponent<LevelGenerator>()!.TotalLength;

            // Across the lane the spawn point reaches the view's edges, under a finger at the screen's edge.
            foreach (var x in new[] { -lane, lane })
            {
                var spawn = OnScreen(new Vector3(x, SceneLayout.SpawnHeight, ground.Z + SceneLayout.SpawnZ), viewProjection);
                Assert.True(MathF.Abs(spawn.X) <= 1.001f && MathF.Abs(spawn.Y) <= 1f - EdgeMargin, $"the spawn point at x {x} lands at {spawn}, outside the view");
            }
            foreach (var x in new[] { -swing, swing })
                AssertInView("the obstacle's top corner", new Vector3(x, obstacleHeight, rowStart), viewProjection);
            foreach (var x in new[] { -lane, lane })
                AssertInView("the far end of the row", new Vector3(x, tallest, rowEnd), viewProjection);

            var left = OnScreen(new Vector3(-lane, 0f, rowStart), viewProjection);
            var right = OnScreen(new Vector3(lane, 0f, rowStart), viewProjection);
            var share = MathF.Abs(right.X - left.X) / 2f;
            Assert.True(share >= SmallestLaneShareAtObstacle, $"the lane at the obstacle fills only {share:P0} of the width");
        }
    }

    [Fact]
    public void BallIndicator_SitsAboveTheAdBannerStrip_AcrossTheWholeLane()
    {
        using var game = new GameFixture();
        game.Step();
        var camera = Camera.main!;
        var viewport = Viewport.ForWindow(540, 960);
        var viewProjection = ViewMath.View(camera.transform.position, camera.transform.rotation)
            * ViewMath.Perspective(camera.fieldOfView, viewport.Width / viewport.Height, camera.nearClipPlane, camera.farClipPlane);
        var banner = AdLayout.Banner(viewport, AdSettings.StartBannerSize, BannerPosition.Bottom);
        var indicator = game.Manager.ballIndicator!.GetComponentInChildren<MeshRenderer>()!.transform;
        var lane = SceneLayout.LaneHalfWidth;

        foreach (var x in new[] { -lane, 0f, lane })
        {
            // The indicator's near rim, the lowest part of it on screen.
            var rim = new Vector3(x, indicator.position.Y, indicator.position.Z - indicator.lossyScale.Z * 0.5f);
            var pixelY = viewport.Y + (1f - OnScreen(rim, viewProjection).Y) * 0.5f * viewport.Height;
            Assert.True(pixelY < banner.Y, $"the indicator at x {x} is drawn at {pixelY:0} px, under the banner from {banner.Y:0} px");
        }
    }
}
