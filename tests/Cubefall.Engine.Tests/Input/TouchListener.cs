using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Input;

/// <summary>A component that subscribes its own method, as game components do.</summary>
public sealed class TouchListener : Component
{
    public int Heard { get; private set; }

    public void OnFingerDown(Finger finger) => Heard++;
}
