using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.UI;

namespace Cubefall.Ads;

/// <summary>
/// The window's side of the sample ad network: while a full-screen ad shows it takes the pointer from the
/// game (a finger held when it opens is lifted), and a click released on its close control closes it.
/// </summary>
internal static class AdOverlay
{
    private static readonly AdPainter Painter = new();
    private static bool wasShowing;

    /// <summary>
    /// Called by the window loop before the game's input; true while the ad has it. A click released on the close
    /// control closes the ad, and so do Enter, Space and the pad's A once it can be closed.
    /// </summary>
    public static bool TakesInput(EngineRuntime runtime, Viewport viewport, InputFrame frame, PointerInput pointers)
    {
        if (runtime.Services.Get<IAdNetwork>() is not SampleAdNetwork { Showing: not null } network)
        {
            wasShowing = false;
            return false;
        }
        if (!wasShowing)
        {
            wasShowing = true;
            pointers.ReleaseAll(runtime);
        }
        if (frame.MouseReleased)
            Click(network, viewport, frame.MousePosition);
        else if ((frame.AnyPressed(ControlKeys.Activate) || frame.PadWasPressed(PadButtons.A)) && network.Showing is { CanClose: true })
            network.Close();
        return true;
    }

    /// <summary>A click at a window point: closes the ad when it lands on an available close control.</summary>
    internal static bool Click(SampleAdNetwork network, Viewport viewport, Vector2 point)
        => network.Showing is { CanClose: true } && AdLayout.Close(viewport).Contains(point) && network.Close();

    public static void Draw(EngineRuntime runtime, Viewport viewport, UiRenderer ui)
    {
        if (runtime.Services.Get<IAdNetwork>() is not SampleAdNetwork network)
            return;
        if (network.Showing is { } ad)
        {
            ui.Paint(Painter.FullScreenItems(ad, viewport));
            AdPainter.DrawMarks(ad, viewport);
        }
        else if (network is { IsBannerVisible: true, BannerSize: { } size })
        {
            ui.Paint(Painter.BannerItems(AdLayout.Banner(viewport, size, network.BannerPosition), size));
        }
    }
}
