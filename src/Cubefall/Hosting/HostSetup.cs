using Cubefall.Autoplay;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Hosting;

/// <summary>What the host runs: the scenes it registers, the first one it loads and the optional autoplay player.</summary>
public sealed class HostSetup
{
    public Action<EngineRuntime> RegisterScenes { get; init; } = GameScenes.Register;

    public string FirstScene { get; init; } = GameScenes.GameSceneName;

    /// <summary>A fixed seed for the game's random numbers, for reproducible runs; null draws a fresh one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Hears the hash of the game's state after every frame the run steps (tests compare runs frame by frame).</summary>
    public Action<int, ulong>? FrameHashed { get; init; }

    /// <summary>Makes the built-in player for --autoplay; null for a build without one.</summary>
    public Func<EngineRuntime, IFramePlayer?>? CreateAutoplay { get; init; } = static runtime => new AutoPlayer(runtime);
}
