namespace Cubefall.Game.Flow;

/// <summary>Fixes the frame rate at 60 for the rest of the run (not unlimited).</summary>
public sealed class UnlockFramerate : Component
{
    public const int FrameRate = 60;

    protected override void Awake() => Time.targetFrameRate = FrameRate;
}
