namespace Cubefall.Game.Balls;

/// <summary>
/// Sends balls off the lane when their part is over, so none of them can end a run later without the player
/// having fired it: the balls on a ground go when the ground is cleared, before the next one rises under
/// them, and the normal balls go when the fever ball does, for a blast may have thrown them past an obstacle
/// that is about to turn solid again.
/// </summary>
internal static class BallSweep
{
    [ThreadStatic]
    private static List<GameObject>? found;

    /// <summary>Room for this many balls, made as the scene loads: a cleared ground sends off every ball still on it.</summary>
    public static void MakeRoom(int balls) => (found ??= new List<GameObject>(balls)).EnsureCapacity(balls);

    /// <summary>Every ball with the tag ("Ball" or "FeverBall") leaves the lane.</summary>
    public static void SendOff(string tag)
    {
        var balls = found ??= new List<GameObject>();
        balls.Clear();
        EngineRuntime.Current.Tags.FindAll(tag, balls);
        foreach (var ball in balls)
            ball.GetComponent<Ball>()?.Leave();
        balls.Clear();
    }
}
