/*
 * Plays runs in GameFixture and judges the hint by the draw list built for a 540 by 960 window,
 * not by the hint's own state. HintLines collects the hint's text items and Shows asks whether one
 * is nearly opaque, while HandTip and WindowPoint bring the hand's canvas position and a world
 * point into the same window pixels. The tests cover a first run, a second launch that shares the
 * first one's settings, and a restart after a lost run.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Cubefall.UI;

namespace Cubefall.Game.Tests.UI;

/// <summary>
/// The hint for new players as the window would draw it: on a fresh install it tells the player to hold to fire,
/// then points at the obstacle; it never catches a finger; once a ground has been cleared it is stored as
/// understood and never shows again.
/// </summary>
public class FirstPlayHintTests
{
    /// <summary>
    /// Frames in one second at the fixture's fixed 1/60 s step, for the frame limits that StepUntil
    /// takes.
    /// </summary>
    private const int Second = 60;

    private static readonly Viewport Window = Viewport.ForWindow(540, 960);

    /// <summary>The hint's lines drawn this frame, each with how opaque it is and where its middle lies in window pixels.</summary>
    private static List<(string Text, float Alpha, Vector2 Centre)> HintLines(GameFixture game)
    {
        // A new list is built on each call, so the result reflects the frame just stepped. Items
        // are returned whatever their alpha, which makes an empty result stricter than Shows being
        // false: no hint line is drawn at all, not even a faint one.
        var list = new UiDrawList();
        list.Build(game.Runtime, Window);
        return list.Items
            .Where(static i => i.Kind == UiDrawKind.Text && i.Text is FirstPlayHint.HoldText or FirstPlayHint.BlockText)
            .Select(static i => (i.Text, i.Color.a, new Vector2(i.X + i.Width * 0.5f, i.Y + i.Height * 0.5f)))
            .ToList();
    }

    /// <summary>
    /// The 0.9 threshold means a line still fading in or out does not count as showing.
    /// </summary>
    private static bool Shows(GameFixture game, string text)
        => HintLines(game).Any(l => l.Text == text && l.Alpha > 0.9f);

    [Fact]
    public void FreshInstall_SaysHoldToFire_ThenPointsAtTheObstacle_ThenGetsOutOfTheWay()
    {
        using var game = new GameFixture();
        game.Step();
        UIManager.Instance.EnterGamePlayPanel();
        game.StepSeconds(1f);
        Assert.Empty(HintLines(game));

        // The hint must stay away during the countdown, checked above one second in; only once the
        // run is in play, at most 300 frames later, is it expected.
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing, 5 * Second));
        game.StepSeconds(0.5f);
        Assert.True(Shows(game, FirstPlayHint.HoldText));
        Assert.False(Shows(game, FirstPlayHint.BlockText));

        // Held down the middle, right over the hint's hand and line: the touch is the lane's, not the hint's.
        game.FingerDown(0.5f);
        // Holding half a second longer than the hint needs leaves time for the change from the
        // hold line to the obstacle line.
        game.StepSeconds(FirstPlayHint.HoldUnderstoodSeconds + 0.5f);
        game.FingerUp();
        Assert.True(game.ShotCount >= 5, $"a finger over the hint fired only {game.ShotCount} balls");
        Assert.True(Shows(game, FirstPlayHint.BlockText));
        Assert.False(Shows(game, FirstPlayHint.HoldText));

        // The hand's fingertip points up at the obstacle's foot, following it across the lane.
        var obstacle = game.Ground(0).GetComponentInChildren<MovingBlockControl>()!.GetComponent<Collider>()!.bounds;
        // The foot is the middle of the collider's lower edge on its smallest-Z side, projected to
        // window pixels.
        var foot = WindowPoint(new Vector3(obstacle.center.X, obstacle.min.Y, obstacle.min.Z));
        var hand = HandTip(game);
        Assert.InRange(hand.X, foot.X - 4f, foot.X + 4f);
        // Window Y grows downwards, so a positive difference puts the fingertip below the foot:
        // touching it or up to 40 pixels beneath.
        Assert.InRange(hand.Y - foot.Y, 0f, 40f);

        game.StepSeconds(FirstPlayHint.BlockWarningSeconds);
        Assert.Empty(HintLines(game));
        // The hint going away by time alone must not store it as understood; only clearing a
        // ground does that.
        Assert.Equal(0, game.Prefs.GetInt(StoredKeys.FirstGroundCleared, 0));
    }

    [Fact]
    public void ClearingAGround_StoresTheHintAsUnderstood_AndItNeverShowsAgain()
    {
        // One store serves both fixtures, so the second behaves like a later launch on the same
        // install. The first fixture is disposed before the second is made.
        var prefs = new MemoryPrefsStore();
        using (var first = new GameFixture(prefs: prefs))
        {
            first.BeginPlay();
            first.StepSeconds(0.5f);
            Assert.True(Shows(first, FirstPlayHint.HoldText));

            first.ClearSubLevel(0);
            Assert.True(first.StepUntil(() => first.Manager.finishedSubLevel == 1, 2 * Second));
            first.Step();

            Assert.Equal(1, prefs.GetInt(StoredKeys.FirstGroundCleared, 0));
            Assert.Empty(HintLines(first));
        }

        using var later = new GameFixture(prefs: prefs);
        // Once the key is stored, the hint component is not even present in the scene, rather than
        // present and hidden.
        Assert.DoesNotContain(later.Runtime.Scenes.activeScene.Objects, static o => o.GetComponent<FirstPlayHint>() is not null);
        later.BeginPlay();
        later.FingerDown(0.2f);
        // The finger stays down for 180 frames and each one is checked, so neither the hold line
        // nor the obstacle line may flash up briefly.
        for (var frame = 0; frame < 3 * Second; frame++)
        {
            later.Step();
            Assert.Empty(HintLines(later));
        }
    }

    [Fact]
    public void ARunLostBeforeAnyGroundIsCleared_ShowsTheHintAgainAfterTheRestart()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = game.Ground(0).GetComponentInChildren<MovingBlockControl>()!;
        // Adding 0.5 turns the obstacle's world X into a fraction of the screen's width: X of 0.1
        // becomes 0.6. The balls then go at the obstacle and must end the run within a second.
        game.FingerDown(obstacle.transform.position.X + 0.5f);
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.GameOver, Second));
        game.FingerUp();
        var lost = game.Manager;
        game.StepSeconds(2f);

        var restart = new GameObject("Restart").AddComponent<RunInUpdate>();
        restart.action = static () => GameManager.Instance.Restart();
        // The restart loads a new scene with a new manager. The pattern rides out frames with no
        // manager registered, and the comparison with the lost one keeps the old manager from
        // satisfying the wait.
        Assert.True(game.StepUntil(() => game.Runtime.Instances.Get<GameManager>() is { } now && now != lost, 2 * Second));
        game.Step();
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing, 5 * Second));
        game.StepSeconds(0.5f);

        Assert.True(Shows(game, FirstPlayHint.HoldText));
    }

    private static Vector2 HandTip(GameFixture game)
    {
        // Objects without the component yield null, which OfType drops; Single then demands
        // exactly one hint across the loaded scenes.
        var hint = game.Runtime.Scenes.LoadedScenes.SelectMany(static s => s.Objects).Select(static o => o.GetComponent<FirstPlayHint>()).OfType<FirstPlayHint>().Single();
        var rect = PivotOnCanvas(hint.hand!);
        return new Vector2(Window.X + rect.X * Window.CanvasScale, Window.Y + rect.Y * Window.CanvasScale);
    }

    /// <summary>
    /// The pivot is a fraction of the rectangle's size: X 100, width 40 and pivot 0.5 give 120. For
    /// the hand, this point is taken as the fingertip.
    /// </summary>
    private static Vector2 PivotOnCanvas(Engine.UI.RectTransform rect)
    {
        var r = rect.GetCanvasRect();
        return new Vector2(r.X + r.Width * rect.pivot.X, r.Y + r.Height * rect.pivot.Y);
    }

    private static Vector2 WindowPoint(Vector3 world)
    {
        var camera = Camera.main!;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the perspective one.
        var viewProjection = ViewMath.View(camera.transform.position, camera.transform.rotation)
            * ViewMath.Perspective(camera.fieldOfView, Window.Width / Window.Height, camera.nearClipPlane, camera.farClipPlane);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        // Dividing by W gives -1 to 1 across the view, which is mapped to the viewport: in one 540
        // wide, 0 lands at 270 and 0.5 at 405. Y is flipped because clip space points up and
        // window pixels count down.
        return new Vector2(Window.X + (clip.X / clip.W + 1f) * 0.5f * Window.Width, Window.Y + (1f - clip.Y / clip.W) * 0.5f * Window.Height);
    }
}
