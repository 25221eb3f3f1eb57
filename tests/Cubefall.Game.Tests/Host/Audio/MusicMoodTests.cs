/*
 * Runs the game scene with a real Mixer as its sound output and compares the music's gain from one
 * mood to the next. Each frame reads the mood, steps the scene and then renders that frame's
 * audio, so what happens inside a frame reaches the music on the next one. The tests therefore
 * cause an event in one frame, listen for a second or more, and only then measure. Gains are
 * judged as ratios to the gain in normal play, not as absolute levels.
 */
using Cubefall.Audio;
using Cubefall.Engine.Audio;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Ads;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>The music follows the run: it lifts in fever, hushes at the loss, and steps back under an ad.</summary>
public class MusicMoodTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The game with the mixer as its sound output, stepped as the window does: the mood read, a frame, its audio.</summary>
    private sealed class HeardScene : IDisposable
    {
        public HeardScene()
        {
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(StoredKeys.ShowMenu, 1);
            Scene = new AdScene(AdFill.Always, prefs);
            Mixer = new Mixer(TestCues.All, new MusicLoop(), seed: 1);
            Scene.Runtime.Sound.Output = Mixer;
        }

        public AdScene Scene { get; }

        public Mixer Mixer { get; }

        public MusicMood Mood => Scene.Runtime.Sound.MusicMood;

        /// <summary>Past the countdown, in play.</summary>
        public bool InPlay => GameManager.Instance.currentState == GameManager.State.Playing
            && Scene.Runtime.Sound.CountOf(SoundCues.CountDownGo) > 0;

        /// <summary>Plays frames and returns the music's gain at the end.</summary>
        public float Listen(float seconds)
        {
            // About 60 frames a second: Listen(1.5f) steps some 90 frames before the gain is read.
            for (var t = 0f; t < seconds; t += Frame)
                Frame1(null);
            // This is the gain after the last frame, not an average, so the time given must be
            // long enough for a change to settle.
            return Mixer.MusicGain;
        }

        public void Frame1(Action? inFrame)
        {
            Scene.Runtime.Sound.MusicMood = MusicMoods.Read(Scene.Runtime, paused: false);
            if (inFrame is null)
                Scene.Step();
            else
                Scene.InFrame(inFrame);
            // The samples are dropped; rendering them keeps the mixer's time in step with the
            // scene's.
            TestCues.Render(Mixer, Frame);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void UnderTheContinueVideo_TheMusicStepsBack_AndComesBackWhenItCloses()
    {
        using var heard = new HeardScene();
        var scene = heard.Scene;
        // Waits for a loaded video as well as for play, because the continue further down must
        // have an ad to show.
        scene.StepUntil(() => heard.InPlay && scene.Network.IsRewardedVideoAvailable);
        var playing = heard.Listen(1f);
        Assert.Equal(MusicMood.Normal, heard.Mood);

        heard.Frame1(static () => UIManager.Instance.EnterGameOverPanel());
        Assert.Equal(GameManager.State.GameOver, GameManager.Instance.currentState);
        var hushed = heard.Listen(1.5f);
        Assert.Equal(MusicMood.Hushed, heard.Mood);

        heard.Frame1(static () => GameManager.Instance.WatchVideoContinueGame());
        Assert.NotNull(scene.Network.Showing);
        var underTheAd = heard.Listen(1.5f);
        Assert.Equal(MusicMood.Ducked, heard.Mood);

        Assert.True(scene.Network.Close());
        var resumed = heard.Listen(2f);
        Assert.Equal(MusicMood.Normal, heard.Mood);

        // The first two bands do not overlap, so the ad must leave the music quieter than the loss
        // does: for a playing gain of 0.5, hushed is 0.125 to 0.225 and under the ad 0.025 to 0.1.
        Assert.InRange(hushed / playing, 0.25f, 0.45f);
        Assert.InRange(underTheAd / playing, 0.05f, 0.2f);
        Assert.InRange(resumed / playing, 0.95f, 1.05f);
    }

    [Fact]
    public void ArmingTheFeverBall_LiftsTheMusic_UntilFeverIsOver()
    {
        using var heard = new HeardScene();
        heard.Scene.StepUntil(() => heard.InPlay);
        var playing = heard.Listen(1f);

        heard.Frame1(static () =>
        {
            var fever = FeverModeControl.Instance;
            fever.AddFeverValue(1f / fever.increaseSpeed);
            fever.DoReadyToShoot();
        });
        var lifted = heard.Listen(2f);
        Assert.Equal(MusicMood.Fever, heard.Mood);

        // Ends fever directly, without a shot, so only the return to normal is heard.
        heard.Frame1(static () => FeverModeControl.Instance.DoNormal());
        var after = heard.Listen(2f);

        Assert.True(lifted > playing * 1.15f, $"fever music at {lifted}, normal at {playing}");
        Assert.InRange(after / playing, 0.95f, 1.05f);
    }

    [Fact]
    public void ThePausePanel_DucksTheMusic()
    {
        using var heard = new HeardScene();
        heard.Scene.StepUntil(() => heard.InPlay);
        // Both reads see the same scene with no frame between them, so only the paused flag can
        // make the difference.
        Assert.Equal(MusicMood.Ducked, MusicMoods.Read(heard.Scene.Runtime, paused: true));
        Assert.Equal(MusicMood.Normal, MusicMoods.Read(heard.Scene.Runtime, paused: false));
    }
}
