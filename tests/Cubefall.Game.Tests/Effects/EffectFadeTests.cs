/*
 * Checks that effects fade out by transparency in their own colours instead of darkening, and that
 * they last long enough for the fade to finish. EffectScene builds a scene with a main camera and
 * the effect templates, and hands both back. Some tests read a template's emitters and clock
 * directly, without playing anything. Others instantiate a template, step once so that its
 * components have started, and then follow the materials frame by frame.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Effects;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Effects;

public class EffectFadeTests
{
    public static TheoryData<string> Effects => new()
    {
        FeverBuilder.HitVfx1Name,
        FeverBuilder.HitVfx2Name,
        FeverBuilder.ObstacleHitEffectName,
        FeverBuilder.BallFractureName,
        FeverBuilder.ChargeVfxName,
        CelebrationTemplate.Name,
    };

    /// <summary>
    /// The caller owns the returned scene and must dispose of it, which is why each test binds it
    /// to a using variable. The context is set inside the scene callback, so it is only valid once
    /// that has run.
    /// </summary>
    private static (TestScene scene, SceneContext context) EffectScene()
    {
        SceneContext? context = null;
        var scene = new TestScene(s =>
        {
            var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 2f, -3f);
            context = new SceneContext(s);
            EffectTemplates.Build(context);
        });
        scene.Step();
        return (scene, context!);
    }

    /// <summary>How bright a colour is at its brightest channel: black is 0, any full hue 1.</summary>
    private static float Value(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryParticle_EndsFullyTransparent_InAColourThatNeverHeadsForBlack(string name)
    {
        var (scene, context) = EffectScene();
        using var _ = scene;
        // Inactive objects are included so that an emitter under a switched-off node is checked as
        // well.
        var emitters = context.Effects[name].GetComponentsInChildren<ParticleEmitter>(includeInactive: true);

        Assert.NotEmpty(emitters);
        Assert.All(emitters, e =>
        {
            Assert.Equal(0f, e.ColorAt(1f).a);
            // Repeated addition of 0.05 may round past 1 and miss the last sample, so the end of
            // life has its own check above.
            for (var p = 0f; p <= 1f; p += 0.05f)
            {
                var c = e.ColorAt(p);
                // The limit is relative to the starting colour: a particle whose brightest channel
                // starts at 1 may not drop below 0.6, while one starting at 0.5 may go down to
                // 0.3.
                Assert.True(Value(c) >= 0.6f * Value(e.startColor), $"{e.name} darkens to {c} at {p:0.00} of its life");
                // Compares with the sample one step earlier. At zero the clamp makes it compare
                // with itself, which passes.
                Assert.True(c.a <= e.ColorAt(MathF.Max(0f, p - 0.05f)).a + 1e-6f, $"{e.name} grows more opaque at {p:0.00}");
            }
        });
    }

    [Theory]
    [InlineData(FeverBuilder.HitVfx1Name)]
    [InlineData(FeverBuilder.HitVfx2Name)]
    [InlineData(FeverBuilder.ObstacleHitEffectName)]
    public void EveryFlashAndRing_ThinsToNothingInItsOwnColour_BeforeTheEffectEnds(string name)
    {
        var (scene, context) = EffectScene();
        using var _ = scene;
        var effect = EngineObject.Instantiate(context.Effects[name], new Vector3(0f, 0.1f, 2f), Quaternion.Identity);
        scene.Step();
        var flashes = effect.GetComponentsInChildren<FlashPulse>().Select(static f => f.GetComponent<MeshRenderer>()!).ToList();
        Assert.NotEmpty(flashes);
        // The reference colour and glow are taken after the first frame, once the effect is
        // running.
        var first = flashes.Select(static r => (colour: r.material.color, glow: r.material.GetColor(Material.EmissionColorProperty))).ToList();
        // Holds each flash's alpha from the previous frame and is updated in the loop, so a brief
        // rise between two frames is caught even if the alpha ends lower than it began.
        var alphas = flashes.Select(static r => r.material.color.a).ToList();

        var longest = effect.GetComponentsInChildren<FlashPulse>().Max(static f => f.duration);
        // Runs about six frames beyond the longest flash, so that even the last one has had time
        // to finish.
        for (var t = 0f; t < longest + 0.1f; t += 1f / 60f)
        {
            scene.Step();
            for (var i = 0; i < flashes.Count; i++)
            {
                var now = flashes[i].material;
                // Alpha is zeroed on both sides, so only red, green and blue are compared and the
                // fade itself does not count as a change.
                Assert.Equal(first[i].colour with { a = 0f }, now.color with { a = 0f });
                // The glow must hold as well, so a flash cannot pass by dimming its emission.
                Assert.Equal(first[i].glow, now.GetColor(Material.EmissionColorProperty));
                Assert.True(now.color.a <= alphas[i] + 1e-6f, $"{flashes[i].name} grew more opaque");
                alphas[i] = now.color.a;
            }
        }

        Assert.All(flashes, static r => Assert.Equal(0f, r.material.color.a));
        Assert.All(flashes, static r => Assert.False(r.enabled));
        // The flashes must finish while the effect still exists, or they would be cut off by its
        // removal.
        Assert.False(effect.IsDestroyed, "the effect ended before its flashes had faded");
    }

    [Theory]
    [InlineData(FeverBuilder.HitVfx1Name)]
    [InlineData(FeverBuilder.HitVfx2Name)]
    [InlineData(FeverBuilder.ObstacleHitEffectName)]
    [InlineData(CelebrationTemplate.Name)]
    public void AnEffectLastsAsLongAsItsLongestLivedParticle_SoNoneIsCutOff(string name)
    {
        var (scene, context) = EffectScene();
        using var _ = scene;
        var template = context.Effects[name];
        var ends = template.GetComponent<EffectClock>()!.seconds;

        // Jitter can lengthen a life, so the longest possible one is compared: 0.5 s with a jitter
        // of 0.2 can last 0.6 s.
        Assert.All(template.GetComponentsInChildren<ParticleEmitter>(includeInactive: true),
            e => Assert.True(e.lifetime * (1f + e.lifetimeJitter) <= ends, $"{e.name} lives up to {e.lifetime * (1f + e.lifetimeJitter)} s of the effect's {ends} s"));
    }

    [Fact]
    public void TheBrokenBallsChips_FadeOutInTheirOwnColourBeforeTheEffectRemovesItself()
    {
        var (scene, context) = EffectScene();
        using var _ = scene;
        var effect = EngineObject.Instantiate(context.Effects[FeverBuilder.BallFractureName], new Vector3(0f, 1f, 2f), Quaternion.Identity);
        scene.Step();
        var chips = effect.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(8, chips.Length);
        // One chip's colour stands for all eight, so the checks below also require the chips to
        // match one another.
        var colour = chips[0].material.color;

        // Stops just short of the fade, when no chip may have changed yet.
        scene.Host.StepSeconds(FractureTemplate.FadeDelay - 0.1f);
        Assert.All(chips, c => Assert.Equal(colour, c.material.color));
        // Makes up the 0.1 s held back and adds half the fade, landing near its middle. The wide
        // alpha range leaves room for frame rounding and the shape of the curve.
        scene.Host.StepSeconds(FractureTemplate.FadeSeconds * 0.5f + 0.1f);
        Assert.All(chips, c => Assert.InRange(c.material.color.a, 0.2f, 0.8f));
        // Ends about 0.05 s after the fade should be complete, with the effect still present.
        scene.Host.StepSeconds(FractureTemplate.FadeSeconds * 0.5f + 0.05f);

        Assert.False(effect.IsDestroyed);
        Assert.True(FractureTemplate.FadeDelay + FractureTemplate.FadeSeconds < BallExplosionEffect.Lifetime);
        Assert.All(chips, c => Assert.Equal(colour with { a = 0f }, c.material.color));
        Assert.All(chips, static c => Assert.False(c.enabled));
    }

    [Fact]
    public void TheConfetti_IsTheCubesOwnPastelsPlusGoldAndWhite_EveryOneOfThem()
    {
        var (scene, context) = EffectScene();
        using var _ = scene;
        // Glowing emitters are left out; only the plain ones count as confetti.
        var confetti = context.Effects[CelebrationTemplate.Name].GetComponentsInChildren<ParticleEmitter>(includeInactive: true)
            .Where(static e => !e.glow).ToList();
        var allowed = SceneLayout.CubeRowColors.Append(CelebrationTemplate.Gold).Append(Color.white).ToList();

        // The sets alone would hide two emitters sharing a colour, so the counts are compared too.
        Assert.Equal(allowed.Count, confetti.Count);
        Assert.Equal(allowed.ToHashSet(), confetti.Select(static e => e.startColor).ToHashSet());
        // Flat cards, not cubes.
        Assert.All(confetti, static e => Assert.True(e.shape.Y < 0.5f * MathF.Min(e.shape.X, e.shape.Z)));
    }
}
