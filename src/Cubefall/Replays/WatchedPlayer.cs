using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Services;
using Cubefall.Hosting;

namespace Cubefall.Replays;

/// <summary>
/// A player whose moves are recorded. A player reaches the game through the touch service and, in front of a
/// sample ad, through its close control; every report it makes to the touch service while it plays its frame is
/// heard, and an ad that was on show before and is gone after was closed by it.
/// </summary>
internal sealed class WatchedPlayer : IFramePlayer
{
    private readonly ReplayRecorder recorder;
    private readonly IFramePlayer? player;
    private readonly Action<TouchChange> heard;

    public WatchedPlayer(ReplayRecorder recorder, IFramePlayer? player)
    {
        this.recorder = recorder;
        this.player = player;
        heard = recorder.Heard;
    }

    public void BeforeFrame(EngineRuntime runtime)
    {
        if (player is null)
            return;
        var ads = runtime.Services.Get<IAdNetwork>() as SampleAdNetwork;
        var showing = ads?.Showing;
        runtime.Touch.Changed = heard;
        try
        {
            player.BeforeFrame(runtime);
        }
        finally
        {
            runtime.Touch.Changed = null;
        }
        if (showing is not null && ads is { Showing: null })
            recorder.AdClosed();
    }
}
