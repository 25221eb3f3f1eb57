namespace Cubefall.Engine.Services;

/// <summary>How far a progression has got when its event is sent.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
