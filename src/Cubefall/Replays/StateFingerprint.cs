using Cubefall.Engine;
using Cubefall.Engine.Diagnostics;
using Cubefall.Engine.Services;
using Cubefall.Game;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;
using Cubefall.Hosting;

namespace Cubefall.Replays;

/// <summary>
/// The game's state hashed after every frame the game steps, and those hashes folded into one for the whole
/// run: two runs with the same fingerprint went through the same states frame by frame. What goes in is every
/// physics body (pose, velocities, awake or not) and what the game keeps of the run (clock, state, level,
/// counts, fever, score, the fingers down and the ad on show); what only one host draws (a window's settings
/// button) stays out, so a replay in the window and one without it hash alike.
/// </summary>
public sealed class StateFingerprint
{
    private StateHasher run;

    /// <summary>The hash of every frame so far, folded in order.</summary>
    public ulong Value => run.Value;

    public int Frames { get; private set; }

    /// <summary>Hears each frame's own hash: the frame's number in the run (from 1) and the hash.</summary>
    public Action<int, ulong>? FrameHashed { get; set; }

    public string Text => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public void AfterStep(EngineRuntime runtime)
    {
        var frame = Of(runtime);
        run.Add(frame);
        Frames++;
        FrameHashed?.Invoke(Frames, frame);
    }

    /// <summary>The hash of the game's state now.</summary>
    public static ulong Of(EngineRuntime runtime)
    {
        var hash = new StateHasher();
        var clock = runtime.Clock;
        hash.Add(clock.frameCount);
        hash.Add(clock.timeAsDouble);
        hash.Add(clock.unscaledTime);
        hash.Add(clock.timeScale);
        runtime.Physics.AddTo(ref hash);
        if (runtime.Instances.Get<GameManager>() is { } game)
        {
            hash.Add((int)game.currentState);
            hash.Add(game.currentLevel);
            hash.Add(game.allCubesCount);
            hash.Add(game.destroyedCubeCount);
            hash.Add(game.finishedSubLevel);
            hash.Add(game.continuedGame);
            hash.Add(game.isTouching);
            if (game.spawnPoint is { } spawn)
                hash.Add(spawn.transform.position);
            if (game.playerGRP is { } group)
                hash.Add(group.transform.position);
        }
        if (runtime.Instances.Get<FeverModeControl>() is { } fever)
        {
            hash.Add((int)fever.currentState);
            hash.Add(fever.CurrentFeverValue);
        }
        if (runtime.Instances.Get<ScoreManager>() is { } score)
            hash.Add(score.currentScore);
        if (runtime.Services.Get<RunReport>() is { } report)
        {
            hash.Add(report.LevelsWon);
            hash.Add(report.GameOvers);
            hash.Add(report.Continues);
        }
        // Which fingers are down, not where: a finger's place shows in what it moves, and a control that moves on
        // the screen changes no simulation.
        var fingers = runtime.Touch.Fingers;
        hash.Add(fingers.Count);
        for (var i = 0; i < fingers.Count; i++)
            hash.Add(fingers[i].Index);
        if (runtime.Services.Get<IAdNetwork>() is SampleAdNetwork ads)
        {
            hash.Add(ads.AdTime);
            hash.Add(ads.Showing is not null);
        }
        return hash.Value;
    }
}
