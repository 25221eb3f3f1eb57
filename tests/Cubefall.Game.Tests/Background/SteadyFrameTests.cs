/*
 * Measures that a scene with water, sky and a running charge effect allocates nothing per frame
 * once it has settled. It belongs to the allocation measurements collection.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Tests.Shared;

namespace Cubefall.Game.Tests.Background;

[Collection(AllocationMeasurements.Name)]
public class SteadyFrameTests
{
    [Fact]
    public void TheMovingWaterTheSkyAndAPlayingChargeGlow_MakeNoGarbageAFrame()
    {
        SceneContext? context = null;
        using var scene = new TestScene(s =>
        {
            var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            context = new SceneContext(s);
            BackgroundBuilder.Build(context);
            EffectTemplates.Build(context);
        });
        var charge = EngineObject.Instantiate(context!.Effects[FeverBuilder.ChargeVfxName], Vector3.Zero, Quaternion.Identity);
        // One-off allocations of the first frames fall in these 60 steps, outside the measurement.
        scene.Step(60);

        var allocated = AllocationProbe.SmallestOf(3, () => scene.Step(20));

        // Without live particles the zero below would prove nothing about the glow.
        Assert.True(charge.GetComponentInChildren<ParticleEmitter>()!.particleCount > 0);
        Assert.Equal(0, allocated);
    }
}
