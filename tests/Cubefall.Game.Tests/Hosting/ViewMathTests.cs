/*
 * Checks the camera and shadow matrices of ViewMath by sending world points through them and
 * looking at where they land. ToNdc does this for the camera's matrix and the light's alike.
 * System.Numerics multiplies row vectors from the left, so the matrices are combined as view
 * first, then projection; swapping them would give wrong positions.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Hosting;

public class ViewMathTests
{
    /// <summary>
    /// The division by W turns clip space into the -1 to 1 view range. Under a perspective matrix W
    /// is zero in the eye's own plane, so test points have to lie ahead of the eye.
    /// </summary>
    private static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void View_ShowsPlusXOnTheRightAndPlusYAtTheTop_LookingDownTheLane()
    {
        var eye = new Vector3(0f, 2f, -3f);
        var rotation = EulerAngles.ToQuaternion(20f, 0f, 0f);
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(60f, 9f / 16f, 0.05f, 200f);
        // Five units along the turned +Z axis is a point on the line of sight, so it must land at
        // the centre whatever the tilt.
        var ahead = eye + Vector3.Transform(Vector3.UnitZ, rotation) * 5f;

        var centre = ToNdc(ahead, viewProjection);
        var right = ToNdc(ahead + Vector3.UnitX * 0.5f, viewProjection);
        var above = ToNdc(ahead + Vector3.UnitY * 0.5f, viewProjection);

        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        // Expected is about 0.5 / (5 * tan 30° * 9/16) = 0.31, so 0.1 leaves room and mainly fixes
        // the sign: a mirrored view would give a negative value.
        Assert.True(right.X > 0.1f, $"+x landed at {right.X}");
        Assert.True(above.Y > 0.1f, $"+y landed at {above.Y}");
    }

    [Theory]
    [InlineData(0.05f, -1f)]
    [InlineData(200f, 1f)]
    public void Perspective_MapsNearAndFarToTheEdgesOfOpenGlsDepthRange(float distance, float ndcDepth)
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.05f, 200f);

        // OpenGL's depth runs from -1 to 1, unlike the 0 to 1 of System.Numerics' own perspective
        // matrices.
        Assert.Equal(ndcDepth, ToNdc(new Vector3(0f, 0f, distance), viewProjection).Z, 3);
    }

    [Fact]
    public void Perspective_SpansTheVerticalFieldOfView()
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(90f, 0.5f, 0.1f, 100f);

        // At 90 degrees the top edge of the view rises one unit per unit ahead; with aspect 0.5 the side edge half that.
        Assert.Equal(1f, ToNdc(new Vector3(0f, 4f, 4f), viewProjection).Y, 4);
        // At depth 4 the side edge is 4 * 0.5 = 2 units out. Only the size is checked here; the
        // sign of X is covered by the first test.
        Assert.Equal(1f, MathF.Abs(ToNdc(new Vector3(2f, 0f, 4f), viewProjection).X), 4);
    }

    [Fact]
    public void ShadowBox_ContainsEverythingTheCameraSeesWithinTheShadowDistance()
    {
        var eye = new Vector3(0.3f, 2.5f, 4f);
        var rotation = EulerAngles.ToQuaternion(25f, 5f, 0f);
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
        var lightViewProjection = ViewMath.ShadowViewProjection(eye, rotation, 60f, 9f / 16f, 0.05f, 20f, sun, 2048);
        // The far plane equals the shadow distance of 20 given above, so this view volume is
        // exactly the part that the shadow box has to hold.
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(60f, 9f / 16f, 0.05f, 20f);
        Assert.True(Matrix4x4.Invert(viewProjection, out var inverse));

        for (var x = -1f; x <= 1f; x += 0.5f)
        {
            for (var y = -1f; y <= 1f; y += 0.5f)
            {
                for (var z = -1f; z <= 1f; z += 0.5f)
                {
                    // Goes backwards from the view cube to the world. Steps of 0.5 are exact in
                    // binary, so the loops do reach 1 and the 125 points include all eight
                    // corners.
                    var clip = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
                    var world = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                    var light = ToNdc(world, lightViewProjection);
                    Assert.InRange(light.X, -1f, 1f);
                    Assert.InRange(light.Y, -1f, 1f);
                    Assert.InRange(light.Z, -1f, 1f);
                }
            }
        }
    }

    [Fact]
    public void ShadowBox_MovesInWholeTexelsAsTheCameraSlides()
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
        var rotation = EulerAngles.ToQuaternion(25f, 0f, 0f);
        var a = ViewMath.ShadowViewProjection(new Vector3(0f, 2.5f, 0f), rotation, 60f, 9f / 16f, 0.05f, 20f, sun, 2048);
        var b = ViewMath.ShadowViewProjection(new Vector3(0f, 2.5f, 0.0137f), rotation, 60f, 9f / 16f, 0.05f, 20f, sun, 2048);

        // A fixed world point lands on the shadow map either at the same spot or a whole number of texels away.
        var point = new Vector3(0.2f, 0f, 6f);
        // The view range is 2 wide and covers 2048 texels, so a difference times 0.5 * 2048 is a
        // distance in texels.
        var shift = (ToNdc(point, b) - ToNdc(point, a)) * 0.5f * 2048f;
        // A fractional shift would make shadow edges shimmer as the camera moves.
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }
}
