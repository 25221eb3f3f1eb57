namespace Cubefall.Game;

/// <summary>Sends the one-time retention and milestone app events to the social network.</summary>
public sealed class OurFacebookTrackingEvent : Component
{
    public static void SendCompleted20LevelsIfNeeded()
    {
    }
}
