namespace Cubefall.Game.Level;

/// <summary>One move of a swing: from one place across the lane to another (the same place for a wait), eased at both ends.</summary>
public readonly record struct SwingLeg(float From, float To, float Seconds)
{
    public float XAt(float seconds)
    {
        if (Seconds <= 0f || seconds >= Seconds)
            return To;
        var t = Math.Max(0f, seconds) / Seconds;
        return From + (To - From) * Easing.Evaluate(Ease.InOutSine, t);
    }
}
