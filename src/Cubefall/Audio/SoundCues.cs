namespace Cubefall.Audio;

/// <summary>
/// The game's sound cues, synthesised at start-up: no sample files ship with the game. Each cue is a pure
/// function that returns mono samples at <see cref="Synth.SampleRate"/>, levelled below full scale, with the
/// style the mixer plays it in.
/// </summary>
internal static partial class SoundCues
{
    public const string BallShoot = "BallShoot01";
    public const string FeverBallShoot = "FeverBallShoot";
    public const string GameLose = "GameLose";
    public const string FeverBallReady = "FeverBallReady";
    public const string GameWin = "GameWin";
    public const string CountDown = "CountDown";
    public const string CountDownGo = "CountDownGo";
    public const string CubeHit = "CubeHit";
    public const string CubeFall = "CubeFall";
    public const string ScoreTick = "ScoreTick";
    public const string ButtonTap = "ButtonTap";
    public const string GroundClear = "GroundClear";
    public const string FeverBlast = "FeverBlast";

    public static readonly IReadOnlyList<CueDefinition> All =
    [
        // Fired every 0.15 s while a finger is held: short, soft, never twice the same.
        new(BallShoot, new CueStyle(Voices: 3, PitchSpread: 0.8f, GainSpreadDb: 2f), RenderBallShoot),
        new(FeverBallShoot, new CueStyle(Voices: 1, PitchSpread: 0.3f, GainSpreadDb: 0.5f), RenderFeverBallShoot),
        new(CubeHit, new CueStyle(Voices: 6, PitchSpread: 0.4f, GainSpreadDb: 2f, MinSpacing: 0.025f, RunWindow: 0.3f), RenderCubeHit),
        new(CubeFall, new CueStyle(Voices: 4, PitchSpread: 1.5f, GainSpreadDb: 2f, MinSpacing: 0.03f), RenderCubeFall),
        new(ScoreTick, new CueStyle(Voices: 3, PitchSpread: 0.2f, GainSpreadDb: 1f, MinSpacing: 0.035f, RunWindow: 0.25f), RenderScoreTick),
        new(ButtonTap, new CueStyle(Voices: 2, PitchSpread: 0.3f, GainSpreadDb: 1f), RenderButtonTap),
        // The countdown keeps one pitch so the three beats read as a count; the "go" is the brighter one.
        new(CountDown, new CueStyle(Voices: 2), RenderCountDown),
        new(CountDownGo, new CueStyle(Voices: 1), RenderCountDownGo),
        new(GroundClear, new CueStyle(Voices: 1, PitchSpread: 0.2f), RenderGroundClear),
        new(GameWin, new CueStyle(Voices: 1), RenderGameWin),
        new(GameLose, new CueStyle(Voices: 1), RenderGameLose),
        new(FeverBallReady, new CueStyle(Voices: 1), RenderFeverBallReady),
        new(FeverBlast, new CueStyle(Voices: 2, PitchSpread: 1f, GainSpreadDb: 1f, MinSpacing: 0.06f), RenderFeverBlast),
    ];

    public static readonly IReadOnlyList<string> Names = All.Select(static cue => cue.Name).ToArray();

    public static CueDefinition Find(string name)
        => All.FirstOrDefault(cue => cue.Name == name) ?? throw new ArgumentException($"No sound cue is called '{name}'.", nameof(name));

    public static float[] Render(string name) => Find(name).Render();

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
