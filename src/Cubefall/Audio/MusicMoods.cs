using Cubefall.Engine;
using Cubefall.Engine.Audio;
using Cubefall.Engine.Services;
using Cubefall.Game;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;

namespace Cubefall.Audio;

/// <summary>
/// Reads what the music should do from the state of the game, once a frame: it steps back under a
/// full-screen ad and the pause panel, hushes under the win and the loss, and lifts while fever is on.
/// </summary>
internal static class MusicMoods
{
    public static MusicMood Read(EngineRuntime runtime, bool paused)
    {
        if (paused || runtime.Services.Get<IAdNetwork>() is SampleAdNetwork { Showing: not null })
            return MusicMood.Ducked;
        if (runtime.Instances.Get<GameManager>()?.currentState is GameManager.State.GameOver or GameManager.State.GameWin)
            return MusicMood.Hushed;
        if (runtime.Instances.Get<FeverModeControl>()?.currentState is FeverModeControl.State.ReadyToShoot or FeverModeControl.State.Fever)
            return MusicMood.Fever;
        return MusicMood.Normal;
    }
}
