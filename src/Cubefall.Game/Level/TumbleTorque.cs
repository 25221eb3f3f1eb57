namespace Cubefall.Game.Level;

/// <summary>
/// The random spin given to pieces flung by a blast: each axis is either still or turned hard one way. A sign is
/// drawn from {-1, 0} (the upper bound is excluded) and a magnitude from 100 to 999, for x, then y, then z.
/// </summary>
internal static class TumbleTorque
{
    public const int SignMin = -1;
    public const int SignMaxExclusive = 1;
    public const int MagnitudeMin = 100;
    public const int MagnitudeMaxExclusive = 1000;

    /// <summary>Draws sign x, magnitude x, sign y, magnitude y, sign z, magnitude z, in that order.</summary>
    public static Vector3 Draw()
    {
        var x = Component();
        var y = Component();
        var z = Component();
        return new Vector3(x, y, z);
    }

    private static float Component()
    {
        var sign = Rng.Range(SignMin, SignMaxExclusive);
        var magnitude = Rng.Range(MagnitudeMin, MagnitudeMaxExclusive);
        return sign * magnitude;
    }
}
