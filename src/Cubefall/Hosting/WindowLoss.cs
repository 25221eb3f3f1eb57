using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cubefall.Hosting;

/// <summary>
/// Notices the window going away behind the window library's back. A window destroyed by another client (a
/// window manager's kill, xdotool windowclose) shows only as an X error at the next drawing, and a display
/// connection that is cut (the client killed at the server, the server gone) only to the I/O error handler;
/// the default handlers of both end the process on the spot, before the settings are written at quit. Ours
/// mark the window gone, so the frame loop ends and the game quits as for a close, and on a cut connection,
/// after which the X library ends the process whatever a handler does, run the quit there and then.
/// </summary>
internal static unsafe class WindowLoss
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool gone;
    private static volatile int otherErrors;
    private static Action? connectionLost;

    /// <summary>The window was destroyed from outside, or its display connection broke.</summary>
    public static bool WindowGone => gone;

    /// <summary>X errors that were not about a missing window; they are only counted.</summary>
    public static int OtherErrors => otherErrors;

    /// <summary>
    /// Installs the handlers; call once the window is open (the window library installs its own while it opens
    /// it and puts the one it found back after). False when there is no X library: a window on Wayland needs
    /// none of this.
    /// </summary>
    public static bool Install(Action onConnectionLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return false;
        connectionLost = onConnectionLost;
        gone = false;
        try
        {
            Native.XSetErrorHandler(&OnError);
            Native.XSetIOErrorHandler(&OnConnectionLost);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Called by the X library for every error; nothing here may talk to the server.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (error->ErrorCode is BadWindow or BadDrawable)
            gone = true;
        else
            otherErrors++;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        gone = true;
        try
        {
            connectionLost?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may leave this handler; the process ends when it returns.
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    private static class Native
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

        [DllImport("libX11.so.6")]
        public static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
    }
}
