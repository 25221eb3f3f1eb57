namespace Cubefall.Audio;

/// <summary>The cues of play itself: shots, hits, falls, points and taps. They come often, so they stay short and light.</summary>
internal static partial class SoundCues
{
    // A rounded pop with a little weight under it and a breath of air as the ball leaves.
    private static float[] RenderBallShoot()
    {
        var b = Synth.Buffer(0.12f);
        Synth.Tone(b, 0f, 0.12f, 520f, 200f, 1f, Waveform.Sine, attack: 0.002f, decay: 0.03f);
        Synth.Tone(b, 0f, 0.08f, 160f, 90f, 0.6f, Waveform.Sine, attack: 0.002f, decay: 0.025f);
        Synth.FilteredNoise(b, 0f, 0.015f, 0.9f, NoiseBand.BandPass, 3500f, 2500f, q: 1.2f, attack: 0.0005f, decay: 0.004f, seed: 11);
        Synth.FilteredNoise(b, 0f, 0.04f, 0.15f, NoiseBand.HighPass, 6000f, 4000f, attack: 0.001f, decay: 0.01f, seed: 12);
        return Synth.Master(b, 0.42f);
    }

    // One heavy shot: a deep thump under a falling zap, a whoosh that leaves with the ball and a crack of air.
    private static float[] RenderFeverBallShoot()
    {
        var b = Synth.Buffer(0.75f);
        Synth.Tone(b, 0f, 0.75f, 150f, 38f, 1f, Waveform.Sine, attack: 0.003f, decay: 0.2f);
        Synth.Tone(b, 0f, 0.3f, 1400f, 220f, 0.25f, Waveform.SoftSaw, attack: 0.002f, decay: 0.08f);
        Synth.FilteredNoise(b, 0f, 0.6f, 1.4f, NoiseBand.BandPass, 4000f, 500f, q: 0.8f, attack: 0.01f, decay: 0.18f, seed: 23);
        Synth.FilteredNoise(b, 0f, 0.025f, 0.8f, NoiseBand.HighPass, 3000f, 3000f, attack: 0.0005f, decay: 0.008f, seed: 24);
        return Synth.Master(b, 0.85f);
    }

    // A small hollow block knocked: a tap of noise, then the block's own ringing partials, which are not
    // harmonic (that is what makes it wood and not a whistle), over a short low knock.
    private static float[] RenderCubeHit()
    {
        var b = Synth.Buffer(0.16f);
        var f = Note(12);
        Synth.FilteredNoise(b, 0f, 0.012f, 1.2f, NoiseBand.BandPass, 2600f, 1800f, q: 1.5f, attack: 0.0003f, decay: 0.003f, seed: 31);
        Synth.Tone(b, 0f, 0.16f, f, f * 0.99f, 0.8f, Waveform.Sine, attack: 0.0008f, decay: 0.045f);
        Synth.Tone(b, 0f, 0.1f, f * 2.32f, f * 2.3f, 0.35f, Waveform.Sine, attack: 0.0005f, decay: 0.022f);
        Synth.Tone(b, 0f, 0.05f, f * 4.25f, f * 4.2f, 0.15f, Waveform.Sine, attack: 0.0003f, decay: 0.01f);
        Synth.Tone(b, 0f, 0.06f, 240f, 160f, 0.4f, Waveform.Sine, attack: 0.001f, decay: 0.018f);
        return Synth.Master(b, 0.5f);
    }

    // A cube tipping off the edge: a soft puff, then a mellow slide down as it drops out of sight.
    private static float[] RenderCubeFall()
    {
        var b = Synth.Buffer(0.32f);
        Synth.FilteredNoise(b, 0f, 0.06f, 0.5f, NoiseBand.LowPass, 1500f, 600f, attack: 0.004f, decay: 0.02f, seed: 41);
        Synth.Tone(b, 0.01f, 0.31f, 700f, 260f, 0.6f, Waveform.Triangle, attack: 0.012f, decay: 0.14f);
        Synth.Tone(b, 0.01f, 0.31f, 350f, 130f, 0.3f, Waveform.Sine, attack: 0.012f, decay: 0.16f);
        return Synth.Master(b, 0.3f);
    }

    // A point scored: a small bright bell with a click, high above the hits so the two never blur.
    private static float[] RenderScoreTick()
    {
        var b = Synth.Buffer(0.1f);
        var f = Note(26);
        Synth.Tone(b, 0f, 0.1f, f, f, 0.8f, Waveform.Bell, attack: 0.001f, decay: 0.035f);
        Synth.Tone(b, 0f, 0.06f, f * 2f, f * 2f, 0.15f, Waveform.Sine, attack: 0.0005f, decay: 0.015f);
        Synth.FilteredNoise(b, 0f, 0.006f, 0.4f, NoiseBand.HighPass, 7000f, 7000f, attack: 0.0003f, decay: 0.0015f, seed: 51);
        return Synth.Master(b, 0.28f);
    }

    // A button under the finger: a short soft blip on a little knock, like a key that gives.
    private static float[] RenderButtonTap()
    {
        var b = Synth.Buffer(0.08f);
        Synth.Tone(b, 0f, 0.08f, 1100f, 800f, 0.8f, Waveform.Sine, attack: 0.001f, decay: 0.018f);
        Synth.Tone(b, 0f, 0.05f, 300f, 220f, 0.5f, Waveform.Sine, attack: 0.001f, decay: 0.012f);
        Synth.FilteredNoise(b, 0f, 0.006f, 0.6f, NoiseBand.BandPass, 4000f, 4000f, q: 1.2f, attack: 0.0003f, decay: 0.0015f, seed: 61);
        return Synth.Master(b, 0.45f);
    }
}
