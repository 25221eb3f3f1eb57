using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Host.Rendering;

public class ViewMathTests
{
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
        var ahead = eye + Vector3.Transform(Vector3.UnitZ, rotation) * 5f;

        var centre = ToNdc(ahead, viewProjection);
        var right = ToNdc(ahead + Vector3.UnitX * 0.5f, viewProjection);
        var above = ToNdc(ahead + Vector3.UnitY * 0.5f, viewProjection);

        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.True(right.X > 0.1f, $"+x landed at {right.X}");
        Assert.True(above.Y > 0.1f, $"+y landed at {above.Y}");
    }

    [Theory]
    [InlineData(0.05f, -1f)]
    [InlineData(200f, 1f)]
    public void Perspective_MapsNearAndFarToTheEdgesOfOpenGlsDepthRange(float distance, float ndcDepth)
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.05f, 200f);

        Assert.Equal(ndcDepth, ToNdc(new Vector3(0f, 0f, distance), viewProjection).Z, 3);
    }

    [Fact]
    public void Perspective_SpansTheVerticalFieldOfView()
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(90f, 0.5f, 0.1f, 100f);

        // At 90 degrees the top edge of the view rises one unit per unit ahead; with aspect 0.5 the side edge half that.
        Assert.Equal(1f, ToNdc(new Vector3(0f, 4f, 4f), viewProjection).Y, 4);
        Assert.Equal(1f, MathF.Abs(ToNdc(new Vector3(2f, 0f, 4f), viewProjection).X), 4);
    }

    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.29f, -0.82f, 0.5f));
    private static readonly Vector3 Eye = new(0f, 2.3f, -2.4f);
    private static readonly Quaternion LookDown = EulerAngles.ToQuaternion(20f, 0f, 0f);

    /// <summary>A lane of cubes 0.18 across, five wide, every 0.2 units for 8 units, on a ground slab.</summary>
    private static ShadowCaster[] LaneCasters(float lift = 0f)
    {
        var casters = new List<ShadowCaster> { new(new Vector3(0f, -0.1f, 4f), new Vector3(0.6f, 0.1f, 4.5f)) };
        for (var z = 0f; z < 8f; z += 0.2f)
        {
            for (var x = -0.4f; x <= 0.41f; x += 0.2f)
                casters.Add(new ShadowCaster(new Vector3(x, 0.09f + lift, z), new Vector3(0.09f)));
        }
        return casters.ToArray();
    }

    private static Matrix4x4 LaneShadowBox(Vector3 eye, ShadowCaster[] casters) =>
        ViewMath.ShadowViewProjection(eye, LookDown, 60f, 9f / 16f, 0.05f, 22f, Sun, 1024, casters)
        ?? throw new InvalidOperationException("no shadow box");

    [Fact]
    public void ShadowBox_HoldsEveryCasterInView_WholeCubesIncluded()
    {
        var casters = LaneCasters();
        var box = LaneShadowBox(Eye, casters);

        foreach (var caster in casters.Skip(1))
        {
            for (var corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -0.09f : 0.09f, (corner & 2) == 0 ? -0.09f : 0.09f, (corner & 4) == 0 ? -0.09f : 0.09f);
                var p = ToNdc(caster.Centre + offset, box);
                Assert.InRange(p.X, -1f, 1f);
                Assert.InRange(p.Y, -1f, 1f);
                Assert.InRange(p.Z, -1f, 1f);
            }
        }
    }

    [Fact]
    public void ShadowBox_SpendsTheMapOnTheLane_NotOnTheWholeView()
    {
        var box = LaneShadowBox(Eye, LaneCasters());

        // Across the lane one cube must cover a good number of the map's 1024 texels; a box around the whole
        // view would give it fewer than ten.
        var left = ToNdc(new Vector3(-0.09f, 0.18f, 3f), box);
        var right = ToNdc(new Vector3(0.09f, 0.18f, 3f), box);
        var texels = MathF.Abs(right.X - left.X) * 0.5f * 1024f;
        Assert.True(texels > 20f, $"a cube spans only {texels} texels");
    }

    [Fact]
    public void ShadowBox_IgnoresCastersFarFromTheView()
    {
        var farAway = new[] { new ShadowCaster(new Vector3(0f, 0f, 400f), new Vector3(0.2f)), new ShadowCaster(new Vector3(300f, 0f, 0f), new Vector3(0.2f)) };

        Assert.Null(ViewMath.ShadowViewProjection(Eye, LookDown, 60f, 9f / 16f, 0.05f, 22f, Sun, 1024, farAway));
        Assert.Null(ViewMath.ShadowViewProjection(Eye, LookDown, 60f, 9f / 16f, 0.05f, 22f, Sun, 1024, []));
    }

    [Theory]
    [InlineData(0.013f)]
    [InlineData(0.05f)]
    public void ShadowBox_MovesInWholeTexelsAsTheCastersShift(float lift)
    {
        var before = LaneShadowBox(Eye, LaneCasters());
        var after = LaneShadowBox(Eye + new Vector3(0f, 0f, lift * 3f), LaneCasters(lift));

        // A fixed world point lands on the map at the same spot or a whole number of texels away.
        var point = new Vector3(0.2f, 0f, 6f);
        var shift = (ToNdc(point, after) - ToNdc(point, before)) * 0.5f * 1024f;
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }

    [Fact]
    public void ShadowTexelSize_IsTheWorldDistanceBetweenNeighbouringTexels()
    {
        var box = LaneShadowBox(Eye, LaneCasters());
        var texel = ViewMath.ShadowTexelSize(box, 1024);

        // Two points that far apart across the sun's view land at least one texel apart in the map (a push that
        // far along a normal clears a whole texel), and exactly one along the box's coarser side.
        var sun = Vector3.Normalize(Sun);
        var across = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        var up = Vector3.Cross(across, sun);
        var origin = new Vector3(0f, 0f, 4f);
        var steps = new[] { across, up }.Select(d => (ToNdc(origin + d * texel, box) - ToNdc(origin, box)) * 0.5f * 1024f)
            .Select(static s => MathF.Sqrt(s.X * s.X + s.Y * s.Y)).ToList();
        Assert.All(steps, static s => Assert.True(s >= 0.9999f, $"{s} texels"));
        Assert.Equal(1f, steps.Min(), 3);
    }
}
