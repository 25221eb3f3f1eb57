using Cubefall.Engine.Scenes;

namespace Cubefall.Game.Tests.Support;

/// <summary>Runs an action once, in the next frame's Update, where game code calls such operations.</summary>
public sealed class RunInUpdate : Component
{
    public Action? action;

    protected internal override void Update()
    {
        var once = action;
        action = null;
        once?.Invoke();
    }
}
