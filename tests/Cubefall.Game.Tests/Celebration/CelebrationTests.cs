/*
 * Checks the timing, placing and ending of the win celebration. Celebrate starts it from inside a
 * frame, moves the start point on each frame and records every new effect copy together with the
 * camera's path. The tests compare those records with a table of delays, or load the scene again
 * midway and check that nothing scheduled still happens. Times are counted from the frame in which
 * the celebration was called.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Engine.Timing;
using Cubefall.Game.Celebration;
using Cubefall.Game.Effects;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Celebration;

public class CelebrationTests
{
    private const float Frame = 1f / 60f;

    private sealed record Spawn(float After, Vector3 StartPoint, GameObject Copy);

    /// <summary>
    /// Columns are the delay, a step value and the left and right tilts about x. The value sets the
    /// distance along the lane as 2 * value: 4 puts the first pair 8 units ahead of the start
    /// point, and -1 puts the last one 2 units behind it.
    /// </summary>
    public static TheoryData<float, int, float, float> Steps => new()
    {
        { 0.2f, 4, -85f, -95f },
        { 0.4f, 3, -85f, -95f },
        { 0.6f, 2, -85f, -95f },
        { 0.8f, 1, -85f, -95f },
        { 1.0f, 0, -85f, -95f },
        { 2.1f, -1, -70f, -110f },
    };

    /// <summary>
    /// Copies are found by name among root objects that are not destroyed, so objects with a parent
    /// do not count.
    /// </summary>
    private static List<GameObject> Copies(GameFixture game) => game.Runtime.Scenes.activeScene.Objects
        .Where(static o => !o.IsDestroyed && o.transform.parent is null && o.name == CelebrationTemplate.Name).ToList();

    /// <summary>Starts the celebration inside a frame, then steps on while the start point drifts along the lane.</summary>
    private static (List<Spawn> spawns, List<(float after, Vector3 camera)> cameraPath) Celebrate(GameFixture game, float seconds)
    {
        var start = new GameObject("StartPoint");
        start.transform.position = new Vector3(0.2f, 0f, 24f);
        var t0 = 0f;
        // Called from an update so that Time.time, read on the line before, is the same clock
        // value the celebration's delays start from.
        new GameObject("Caller").AddComponent<RunInUpdate>().action = () =>
        {
            t0 = Time.time;
            CelebrateManager.Instance.DoCelebrateVFX(start.transform);
        };
        game.Step();
        Assert.Equal(1, game.Runtime.Sound.CountOf(CelebrateManager.WinSound));
        Assert.Empty(Copies(game));

        var spawns = new List<Spawn>();
        var cameraPath = new List<(float, Vector3)>();
        var seen = new HashSet<GameObject>();
        var camera = Camera.main!.transform;
        for (var frame = 1; frame * Frame < seconds; frame++)
        {
            // The drift makes each frame's start point different, which tells a position read at
            // spawn time from one stored at the call.
            start.transform.position += new Vector3(0.01f, 0f, 0.05f);
            var startNow = start.transform.position;
            game.Step();
            // Add returns false for a copy already seen, so each one is recorded once, in the
            // frame it first appears.
            foreach (var copy in Copies(game).Where(seen.Add))
                spawns.Add(new Spawn(Time.time - t0, startNow, copy));
            cameraPath.Add((Time.time - t0, camera.position));
        }
        return (spawns, cameraPath);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachPair_ComesAtItsTime_AroundWhereTheStartPointIsThen_AimedUpAndAcross(float delay, int value, float leftX, float rightX)
    {
        using var game = new GameFixture();
        game.Step();
        var (spawns, _) = Celebrate(game, 2.4f);

        // A pair may appear up to one frame after its delay; the 1e-4 margins absorb rounding in
        // the clock.
        var pair = spawns.Where(s => s.After >= delay - 1e-4f && s.After < delay + Frame + 1e-4f).ToList();
        Assert.Equal(2, pair.Count);
        // Six table rows with two copies each; a stray copy at any other time would raise the
        // total.
        Assert.Equal(12, spawns.Count);
        var start = pair[0].StartPoint;
        AssertPlaced(pair[0].Copy, start + new Vector3(-0.5f, 0f, 2f * value), new Vector3(leftX, 90f, -90f));
        AssertPlaced(pair[1].Copy, start + new Vector3(0.5f, 0f, 2f * value), new Vector3(rightX, 90f, -90f));
    }

    [Fact]
    public void TheCameraShakes_OnlyAfterTheLastPair()
    {
        using var game = new GameFixture();
        game.Step();
        var rest = Camera.main!.transform.position;
        var (_, path) = Celebrate(game, 2.6f);

        // The last pair comes at 2.1 s and the shake 0.15 s later; until then the camera must be
        // exactly at rest.
        Assert.All(path.Where(static p => p.after < 2.25f - 1e-4f), p => Assert.Equal(rest, p.camera));
        Assert.Contains(path, p => p.after <= 2.25f + 2 * Frame + 1e-4f && Vector3.Distance(rest, p.camera) > 1e-4f);
    }

    [Fact]
    public void ASceneChangeDuringTheCelebration_EndsItAndEveryOtherPendingDelayedCall()
    {
        using var game = new GameFixture();
        game.Step();
        var start = new GameObject("StartPoint");
        new GameObject("Caller").AddComponent<RunInUpdate>().action = () => CelebrateManager.Instance.DoCelebrateVFX(start.transform);
        var otherRan = false;
        // An unrelated call under another tag, due at 3 s, shows that the scene change ends more
        // than the celebration's own calls.
        DelayedCall.Run(() => otherRan = true, 3f, BallExplosionEffect.RemovalTag);
        game.StepSeconds(1.5f);
        // After 1.5 s the five pairs up to 1.0 s are out, while the one at 2.1 s and the shake are
        // still pending.
        Assert.Equal(10, Copies(game).Count);

        game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        game.Step();
        var rest = Camera.main!.transform.position;
        var shaken = false;
        // Three more seconds at 60 frames a second pass every pending moment: 2.1 s, 2.25 s and 3
        // s.
        for (var i = 0; i < 180; i++)
        {
            game.Step();
            shaken |= Vector3.Distance(rest, Camera.main!.transform.position) > 1e-4f;
        }

        Assert.Empty(Copies(game));
        Assert.False(otherRan);
        Assert.False(shaken);
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
    }

    private static void AssertPlaced(GameObject copy, Vector3 position, Vector3 euler)
    {
        Assert.True(Vector3.Distance(position, copy.transform.position) < 1e-4f, $"at {copy.transform.position}, expected {position}");
        var expected = EulerAngles.ToQuaternion(euler);
        // A quaternion and its negative stand for the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, copy.transform.rotation)) > 0.99999f,
            $"turned {copy.transform.eulerAngles}, expected {euler}");
    }
}
