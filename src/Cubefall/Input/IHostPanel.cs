using Cubefall.Hosting;

namespace Cubefall.Input;

/// <summary>A panel the window draws over the game (pause, settings): while it is open it takes the frame's input and the game waits.</summary>
internal interface IHostPanel
{
    bool IsOpen { get; }

    /// <summary>Whether Esc and Start are the panel's own (to close it) rather than the pause's.</summary>
    bool TakesPauseKeys { get; }

    void Apply(InputFrame frame, Viewport viewport);
}
