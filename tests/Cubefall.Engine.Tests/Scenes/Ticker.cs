using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class TickerBase : Component
{
    public int BaseTicks { get; private set; }

    // Private on purpose: a call by name must still find it from a derived component.
    private void TickInBase() => BaseTicks++;
}

/// <summary>Counts the calls that reach it by name, with the game time of each.</summary>
public sealed class Ticker : TickerBase
{
    public List<float> Times { get; } = new();

    public void Tick() => Times.Add(EngineRuntime.Current.Clock.time);

    public int Value() => 1;
}
