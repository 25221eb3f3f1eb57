namespace Cubefall.Replays;

/// <summary>How a player reached the game in one move: a finger reported to the touch service, or the ad's close control.</summary>
internal enum PlayerMoveKind : byte
{
    Press,
    PressIgnoringUi,
    Move,
    Release,
    CloseAd,
}
