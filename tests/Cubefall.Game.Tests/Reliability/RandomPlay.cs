using Cubefall.Engine;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// One long run of the real scene under random fingers, with the invariant watch looking on. Ads fill by
/// chance, so continues and interstitials sometimes show and sometimes are unavailable. A few scene events the
/// fingers alone would take hours to bring about are mixed in: now and then the kill zone swallows every ground
/// until the level is won, a burst of contacts fills the fever gauge, and in some scenes the obstacles step
/// aside so runs last and balls knock cubes off.
/// </summary>
internal sealed class RandomPlay : IDisposable
{
    private readonly GameFixture game;
    private readonly Random chance;
    private bool clearing;
    private int clearingLoad = -1;
    private int sparedLoad = -1;

    public RandomPlay(int seed)
    {
        game = new GameFixture(seed: seed, load: false);
        Network = new SampleAdNetwork(AdFill.Flaky, seed: seed, loadSeconds: 0.5, countdownSeconds: 2.0);
        Runtime.Services.Set<IAdNetwork>(Network);
        Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        Fingers = new RandomFingers(Runtime, seed);
        Watch = new InvariantWatch(Runtime);
        chance = new Random(seed * 7 + 1);
        game.Host.AfterFrame += Watch.Check;
    }

    public EngineRuntime Runtime => game.Runtime;

    public SampleAdNetwork Network { get; }

    public RandomFingers Fingers { get; }

    public InvariantWatch Watch { get; }

    public int LevelsWon { get; private set; }

    public string[] ErrorLines => Runtime.Log.Entries.Where(static e => e.Level == LogLevel.Error).Select(static e => e.Message).ToArray();

    public void Run(int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            var manager = Runtime.Instances.Get<GameManager>();
            var load = Runtime.Scenes.LoadCount;
            if (load != sparedLoad && manager is { currentState: GameManager.State.Playing })
            {
                sparedLoad = load;
                if (chance.Next(3) == 0)
                    game.RemoveObstacles();
            }
            if (load != clearingLoad)
                clearing = false;
            if (!clearing && chance.Next(1000) == 0)
            {
                clearing = true;
                clearingLoad = load;
            }

            // While the grounds fall the player lets go, so no ball of theirs rolls into an obstacle on the way.
            if (clearing && manager?.currentState is GameManager.State.Playing or GameManager.State.GameGap)
                Fingers.LiftAll();
            else
                Fingers.Act();
            if (clearing && manager is { currentState: GameManager.State.Playing })
                ClearGround(manager);
            if (chance.Next(500) == 0 && manager is { currentState: GameManager.State.Playing }
                && Runtime.Instances.Get<FeverModeControl>() is { currentState: FeverModeControl.State.NotReady } fever)
                fever.AddFeverValue(1f / Math.Max(fever.increaseSpeed, 1e-6f));
            // The player closes a showing ad at a moment of their choosing (the close control ignores early taps).
            if (Network.Showing is not null && chance.Next(90) == 0)
                Network.Close();

            Watch.KeepLast();
            var wasWon = manager?.currentState == GameManager.State.GameWin;
            game.Step();
            if (!wasWon && Runtime.Instances.Get<GameManager>() is { currentState: GameManager.State.GameWin } after && ReferenceEquals(after, manager))
                LevelsWon++;
        }
    }

    public string Summary()
        => $"{Runtime.Clock.frameCount} frames, {Runtime.Scenes.LoadCount} scene loads, {LevelsWon} levels won, {Watch.Checks} checks, {Watch.BallsFired} balls; " +
           $"fingers {Fingers.Downs} down, {Fingers.Moves} moves, {Fingers.Ups} up, {Fingers.Taps} taps, {Fingers.ControlPresses} at controls; " +
           $"clicked {string.Join(", ", Fingers.Clicked)}; ads {Network.InterstitialsShown} interstitials, {Network.RewardedVideosShown} videos";

    /// <summary>The log and the state changes before a broken rule, to see how the game got there.</summary>
    public IEnumerable<string> Story(int frame, int before = 300)
        => Runtime.Log.Entries.Where(e => e.Frame > frame - before && e.Frame <= frame && !e.Message.StartsWith("Shoot", StringComparison.Ordinal))
            .Select(static e => $"[{e.Frame}] {e.Message}")
            .Concat(Watch.StateChanges.Where(c => c.Frame > frame - before && c.Frame <= frame).Select(static c => $"<{c.Frame}> {c.What}"));

    /// <summary>Everything on the ground in play falls into the kill zone at once.</summary>
    private static void ClearGround(GameManager manager)
    {
        var cleared = 0;
        foreach (var cube in GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(manager.finishedSubLevel)))
        {
            EngineObject.Destroy(cube);
            cleared++;
        }
        foreach (var block in GameObject.FindGameObjectsWithTag(GameTags.Beatable))
        {
            EngineObject.Destroy(block);
            cleared++;
        }
        manager.AddDestroyedCubeCount(cleared);
    }

    public void Dispose() => game.Dispose();
}
