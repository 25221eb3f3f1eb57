namespace Cubefall.Input;

/// <summary>
/// Where a frame's input comes from: the window's devices, or a recording played back. The window loop reads
/// one frame of it before every step, and everything the player controls goes through that frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills the frame with what happened since the last call.</summary>
    void Read(InputFrame frame);
}
