/*
 * Checks the effect templates from two sides. The theory builds them in a bare test scene,
 * instantiates one by name and watches it emit and then destroy itself. The other two tests load
 * the whole game scene: one looks at which effect objects the obstacle, the fever manager and the
 * celebration manager received, and the other arms the fever and follows the charge glow frame by
 * frame.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Celebration;
using Cubefall.Game.Effects;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

public class EffectTemplateTests
{
    [Theory]
    [InlineData(FeverBuilder.HitVfx1Name)]
    [InlineData(FeverBuilder.HitVfx2Name)]
    [InlineData(FeverBuilder.ObstacleHitEffectName)]
    [InlineData(FeverBuilder.BallFractureName)]
    [InlineData(CelebrationTemplate.Name)]
    public void EveryEffect_PlaysAndLeavesTheSceneByItself(string name)
    {
        // Assigned inside the scene callback and read after it, since the effects can be looked up
        // by name only once EffectTemplates.Build has filled the context.
        SceneContext? context = null;
        using var scene = new TestScene(s =>
        {
            var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 2f, -3f);
            context = new SceneContext(s);
            EffectTemplates.Build(context);
        });
        scene.Step();
        var effect = EngineObject.Instantiate(context!.Effects[name], new Vector3(0f, 1f, 2f), Quaternion.Identity);
        scene.Step();

        Assert.True(effect.GetComponentsInChildren<ParticleEmitter>().Sum(static e => e.particleCount) > 0, "the effect shows nothing");
        // The ball explosion's lifetime serves as the limit for all five effects, so an effect
        // that lives longer than this plus 0.1 seconds fails here even if it would end later.
        scene.Host.StepSeconds(BallExplosionEffect.Lifetime + 0.1f);
        Assert.True(effect.IsDestroyed);
        Assert.Equal(0, scene.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void TheGameScene_HandsTheRealEffectsToTheObstaclesTheFeverManagerAndTheCelebration()
    {
        using var game = new GameFixture();
        game.Step();
        var obstacle = game.Ground(0).GetComponentsInChildren<MovingBlockControl>(includeInactive: true).First();

        Assert.NotNull(obstacle.ballFracture!.GetComponent<BallExplosionEffect>());
        // Inactive children are included, so the eight pieces are counted whether or not the
        // template keeps them switched off.
        Assert.Equal(8, obstacle.ballFracture.GetComponentsInChildren<Rigidbody>(includeInactive: true).Length);
        Assert.NotNull(obstacle.hitEffect!.GetComponent<SelfDestroy>());
        Assert.NotNull(FeverModeControl.Instance.chargeVFX!.GetComponent<EnableDelay>());
        Assert.NotNull(CelebrateManager.Instance.celebrateVFX!.GetComponentInChildren<ParticleEmitter>());
    }

    [Fact]
    public void TheChargeGlow_FollowsTheSpawnPoint_AndItsRingLightsUpAMomentAfterArming()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var charge = FeverModeControl.Instance.chargeVFX!;
        var ring = charge.GetComponent<EnableDelay>()!.targetObject!;
        var spawn = game.Manager.spawnPoint!.transform;

        // Arming goes through a component's update, so it happens inside a frame as a button press
        // would, and the gauge is not filled first.
        new GameObject("Caller").AddComponent<RunInUpdate>().action = FeverModeControl.Instance.DoReadyToShoot;
        game.Step();
        Assert.True(charge.activeInHierarchy);
        Assert.False(ring.activeSelf);
        var positions = new HashSet<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            // The spawn point moves by a new amount in each pass, 0.3 along X and 0.6 along Z over
            // the 30 frames, so a glow placed only once at arming would fall behind at once.
            spawn.position += new Vector3(0.01f, 0f, 0.02f);
            game.Step();
            Assert.True(Vector3.Distance(spawn.position + FeverBuilder.ChargeVfxOffset, charge.transform.position) < 1e-5f);
            positions.Add(charge.transform.position);
        }
        // Thirty different positions show that the glow really travelled; the distance check alone
        // would also pass if neither object had moved.
        Assert.Equal(30, positions.Count);
        Assert.True(ring.activeInHierarchy);
    }
}
