namespace Cubefall.Replays;

/// <summary>What one frame of a recording holds, in its first byte.</summary>
[Flags]
internal enum FrameFlags : byte
{
    None = 0,

    /// <summary>The game was stepped this frame (a window frame with the game paused is not).</summary>
    Stepped = 1 << 0,

    /// <summary>The frame's real time follows; otherwise it is the previous frame's (1/60 s to begin with).</summary>
    NewDelta = 1 << 1,

    /// <summary>The window read its devices this frame (a headless frame reads none).</summary>
    Reading = 1 << 2,

    /// <summary>What the devices gave follows; otherwise it is the same as the frame before.</summary>
    NewReading = 1 << 3,

    /// <summary>The player's reports to the touch service follow.</summary>
    PlayerMoves = 1 << 4,
}
