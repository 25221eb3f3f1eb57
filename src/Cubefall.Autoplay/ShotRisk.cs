namespace Cubefall.Autoplay;

/// <summary>
/// How much the player dares against the obstacles, from the careful play of a fresh ground to the timed
/// gamble of a player who has watched the obstacle leave no safe opening for a long while.
/// </summary>
internal enum ShotRisk
{
    /// <summary>The usual room, and more where something lies before the row that a ball may glance off.</summary>
    Careful,

    /// <summary>The usual room even beside something lying before the row.</summary>
    Plain,

    /// <summary>The ball's straight path has only to miss the obstacle.</summary>
    Grazing,

    /// <summary>With no grazing pass offered either, fire in the moment the forecast leaves the most room.</summary>
    Timed,
}
