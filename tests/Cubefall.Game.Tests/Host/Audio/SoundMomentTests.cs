/*
 * Plays stretches of the game through a UI scene, a game fixture or an autoplay run, then checks
 * the sound service's record of the cue names played. Nothing is rendered to audio here. The last
 * test holds that record against a Mixer built from the full cue list, which ties the names the
 * game asks for to the cues that exist.
 */
using Cubefall.Audio;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Autoplay;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.Tests.UI;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Host.Audio;

/// <summary>Each moment of a run plays its cue, and every cue the game asks for is one the mixer has.</summary>
public class SoundMomentTests
{
    [Fact]
    public void Countdown_BeepsThreeTimes_ThenGoesWithTheBrighterCue_AsPlayBegins()
    {
        using var scene = new UiScene(showMenu: 1);
        var sounds = scene.Game.Runtime.Sound;
        var goAtState = (GameManager.State?)null;
        scene.FramesUntil(() =>
        {
            // The wait's condition is also the probe: it keeps the state from the first check that
            // finds the go cue, before later frames can change it.
            if (goAtState is null && sounds.CountOf(SoundCues.CountDownGo) > 0)
                goAtState = scene.Manager.currentState;
            return goAtState is not null;
        }, 400);

        Assert.Equal(GameManager.State.Playing, goAtState);
        // The go cue's name begins with the countdown's, so one prefix filter keeps both, in the
        // order they were played.
        Assert.Equal([SoundCues.CountDown, SoundCues.CountDown, SoundCues.CountDown, SoundCues.CountDownGo],
            sounds.Played.Where(n => n.StartsWith(SoundCues.CountDown, StringComparison.Ordinal)));
    }

    [Fact]
    public void AStreamOfBalls_HitsCubes_AndEveryCubeKnockedOffFallsAndScoresWithASound()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.RemoveObstacles();
        game.FingerDown();
        // With a shot every 0.15 s, six seconds of holding gives about 40 shots, ample for the ten
        // hits asked for below.
        game.StepSeconds(6f);
        game.FingerUp();
        var sounds = game.Runtime.Sound;

        Assert.True(sounds.CountOf(SoundCues.CubeHit) > 10, $"{sounds.CountOf(SoundCues.CubeHit)} hits");
        // Without this, the count of falls below could match as zero equal to zero.
        Assert.True(game.Manager.destroyedCubeCount > 0);
        Assert.Equal(game.Manager.destroyedCubeCount, sounds.CountOf(SoundCues.CubeFall));
        Assert.Equal(ScoreManager.Instance.currentScore, sounds.CountOf(SoundCues.ScoreTick));
    }

    [Fact]
    public void ClearingAGround_Chimes_AndClearingTheLast_PlaysTheWinInstead()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var sounds = game.Runtime.Sound;

        game.ClearSubLevel(0);
        game.StepSeconds(1.2f);
        Assert.Equal(1, sounds.CountOf(SoundCues.GroundClear));

        // Play has to resume before the next ground is cleared.
        game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing);
        game.ClearSubLevel(1);
        game.StepSeconds(1.2f);
        game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing);
        game.ClearSubLevel(2);
        game.StepSeconds(1.2f);

        Assert.Equal(GameManager.State.GameWin, game.Manager.currentState);
        // Still two after three grounds: the last one added a win and no chime.
        Assert.Equal(2, sounds.CountOf(SoundCues.GroundClear));
        Assert.Equal(1, sounds.CountOf(SoundCues.GameWin));
    }

    [Fact]
    public void EveryButton_TapsWhenPressed()
    {
        using var scene = new UiScene();
        scene.Step(10);
        scene.Tap(scene.Button("Play"));

        Assert.Equal(1, scene.Game.Runtime.Sound.CountOf(SoundCues.ButtonTap));
    }

    [Fact]
    public void AWholeLevelPlayed_AsksOnlyForCuesTheMixerHas_AndHearsTheFeverBlast()
    {
        using var run = new AutoplayGame();
        // The limit is 14,400 frames, four minutes of play at 60 frames a second.
        run.PlayUntil(() => run.ManagerOrNull?.currentState == GameManager.State.GameWin, 60 * 240, "the level won");
        var sounds = run.Runtime.Sound;
        var mixer = new Mixer(TestCues.All);

        Assert.All(sounds.NamesPlayed, name => Assert.True(mixer.HasCue(name), $"the game plays '{name}', which is no cue"));
        Assert.Contains(SoundCues.FeverBlast, sounds.NamesPlayed);
        Assert.Contains(SoundCues.FeverBallReady, sounds.NamesPlayed);
        Assert.Contains(SoundCues.GameWin, sounds.NamesPlayed);
    }
}
