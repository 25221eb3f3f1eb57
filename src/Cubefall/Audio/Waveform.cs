namespace Cubefall.Audio;

internal enum Waveform
{
    Sine,
    Triangle,
    SoftSquare,
    Bell,
}
