namespace Cubefall.Audio;

internal enum Waveform
{
    Sine,
    Triangle,
    SoftSquare,
    Bell,

    /// <summary>The first six harmonics of a saw: a reedy, brassy tone without a saw's fizz.</summary>
    SoftSaw,
}
