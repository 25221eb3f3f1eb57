namespace Cubefall.Engine.Services;

/// <summary>
/// A platform service with work of its own (loads, countdowns, initialisation). The runtime pumps it once a
/// frame on the main thread, before Update, so whatever it completes reaches the game during a frame.
/// </summary>
public interface IPumpedService
{
    /// <summary>Advances the service to the given real time in seconds since start-up.</summary>
    void Pump(double realtimeSeconds);
}
