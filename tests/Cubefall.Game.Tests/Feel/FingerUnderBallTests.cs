using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Feel;

/// <summary>
/// The ball leaves from under the finger: a press anywhere across the game's area, in a window of any size and
/// shape, fires a ball that is drawn where the finger is, and the aim marker stays under the spawn point while
/// the finger slides.
/// </summary>
public class FingerUnderBallTests
{
    /// <summary>How far, in window pixels, the ball may be drawn from the finger across the screen.</summary>
    private const float Tolerance = 2f;

    public static TheoryData<int, int, float> Presses()
    {
        var data = new TheoryData<int, int, float>();
        // Portrait at the game's own shape, small and large; landscape with bars at the sides; too tall with
        // bars above and below; odd sizes whose game area is no whole number of pixels.
        (int, int)[] windows = [(540, 960), (1080, 1920), (360, 640), (1920, 1080), (800, 600), (333, 777), (1366, 768)];
        foreach (var (width, height) in windows)
        {
            foreach (var share in new[] { 0f, 0.04f, 0.25f, 0.5f, 0.62f, 0.96f, 1f })
                data.Add(width, height, share);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Ball_IsDrawnUnderTheFinger_AndLeavesWithinTheLane(int windowWidth, int windowHeight, float share)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.RemoveObstacles();
        var viewport = Viewport.ForWindow(windowWidth, windowHeight);
        var press = new Vector2(viewport.X + share * viewport.Width, viewport.Y + 0.55f * viewport.Height);

        var pointers = new PointerInput();
        pointers.Apply(game.Runtime, viewport, mouseDown: true, press, []);
        game.Step();
        pointers.Apply(game.Runtime, viewport, mouseDown: false, press, []);
        game.Step();

        var ball = game.Runtime.Tags.FindFirst(GameTags.Ball) ?? throw new InvalidOperationException("no ball was fired");
        var launch = game.Manager.spawnPoint!.transform.position;
        Assert.InRange(launch.X, -SceneLayout.LaneHalfWidth, SceneLayout.LaneHalfWidth);
        Assert.Equal(share - 0.5f, launch.X, 0.004f);
        var drawnAt = WindowX(launch, viewport);
        Assert.True(MathF.Abs(drawnAt - press.X) <= Tolerance, $"the ball leaves at window x {drawnAt:0.0}, the finger is at {press.X:0.0}");
        Assert.Equal(launch.X, ball.transform.position.X, 0.02f);
    }

    [Fact]
    public void AimMarker_KeepsUnderTheSpawnPoint_EveryFrameOfASlide()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.RemoveObstacles();
        var marker = game.Manager.ballIndicator!.GetComponentInChildren<MeshRenderer>()!.transform;
        var spawn = game.Manager.spawnPoint!.transform;

        game.FingerDown(0.1f);
        for (var frame = 0; frame <= 40; frame++)
        {
            game.FingerMove(0.1f + 0.8f * frame / 40f);
            game.Step();
            Assert.Equal(spawn.position.X, marker.position.X, 0.0001f);
        }
        game.FingerUp();
    }

    /// <summary>Where the renderer draws a world point across the window, in pixels.</summary>
    private static float WindowX(Vector3 world, Viewport viewport)
    {
        var camera = Camera.main!;
        var viewProjection = ViewMath.View(camera.transform.position, camera.transform.rotation)
            * ViewMath.Perspective(camera.fieldOfView, viewport.Width / viewport.Height, camera.nearClipPlane, camera.farClipPlane);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return viewport.X + (clip.X / clip.W + 1f) * 0.5f * viewport.Width;
    }
}
