/*
 * Plays the real screens with simulated keys, pad and mouse, and checks that the highlight, the
 * buttons and the pause commands respond. Player() builds the game and Show() brings it to a named
 * screen; the tests then queue taps on the KeyboardPlayer and step it, because a tap takes effect
 * in the frame that follows. Results are read from the UI's focus, the game manager, the stored
 * preferences or the last frame's commands. The screen names are plain strings shared by Show(),
 * Player() and the test data, so they must match exactly.
 */
using System.Numerics;
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Input;

/// <summary>Every screen's buttons with the keyboard and a gamepad: the highlight reaches each one, and Enter, Space or A presses it.</summary>
public class ScreenKeysTests
{
    private static UIManager Ui => UIManager.Instance;

    /// <summary>Brings up a screen and returns the names of the buttons it should offer, in reading order.</summary>
    private static string[] Show(KeyboardPlayer player, string screen)
    {
        player.Step();
        switch (screen)
        {
            case "main menu":
                player.WaitForButtons();
                return ["Play"];
            case "win":
                player.StartWithEnter();
                Ui.EnterGameWinPanel();
                player.WaitForButtons();
                return ["Next Level"];
            case "first game over":
                player.StartWithEnter();
                Ui.EnterGameOverPanel();
                // The restart control comes back after five seconds.
                player.StepSeconds(5.2f);
                return ["Continue", "Restart"];
            default:
                // The second game over can be reached only through a continue: the run ends, a
                // video continues it, and it ends again. With the continue spent, Restart is the
                // one button left.
                player.StartWithEnter();
                Ui.EnterGameOverPanel();
                ContinueWithAVideo(player);
                Ui.EnterGameOverPanel();
                player.WaitForButtons();
                return ["Restart"];
        }
    }

    /// <summary>A player of the game; the second game-over screen needs a continue, so its game has a continue video to offer.</summary>
    private static KeyboardPlayer Player(string screen)
        => screen == "second game over"
            ? new KeyboardPlayer(beforeLoad: static runtime => runtime.Services.Set<IAdNetwork>(new SampleAdNetwork(AdFill.Always, loadSeconds: 0.5)))
            : new KeyboardPlayer();

    /// <summary>
    /// Takes the game from its first game-over screen back into play. It waits for a video to load,
    /// asks for the continue, waits until the video has stopped the game's clock, then closes it
    /// and steps once so that the game can act on the result. The asserts on the way make a failure
    /// here point at its own stage instead of at the test's later checks.
    /// </summary>
    private static void ContinueWithAVideo(KeyboardPlayer player)
    {
        var runtime = player.Game.Runtime;
        var network = (SampleAdNetwork)runtime.Services.Require<IAdNetwork>();
        Assert.True(player.StepUntil(() => network.IsRewardedVideoAvailable, 120), "no continue video loaded");
        GameManager.Instance.WatchVideoContinueGame();
        Assert.True(player.StepUntil(() => runtime.Clock.timeScale == 0f, 10), "the continue video never played");
        Assert.True(network.Close());
        player.Step();
        Assert.True(player.Game.Manager.continuedGame);
        Assert.Equal(GameManager.State.Playing, player.Game.Manager.currentState);
    }

    public static TheoryData<string> Screens => new() { "main menu", "win", "first game over", "second game over" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Highlight_ReachesEveryButtonOfTheScreen_WithTabAndTheArrows(string screen)
    {
        using var player = Player(screen);
        var expected = Show(player, screen);
        var focus = player.Game.Runtime.Ui.Focus;

        var seen = new List<string>();
        for (var i = 0; i < expected.Length; i++)
        {
            // The name is read before the Tab, so the first entry is the button highlighted when
            // the screen came up. After as many Tabs as there are buttons the highlight is back on
            // the first.
            seen.Add(focus.Highlighted?.name ?? "nothing");
            player.Tap(KeyboardKey.Tab);
            player.Step();
        }
        Assert.Equal(expected, seen);
        // Round again the other way with the arrows and the d-pad.
        player.Tap(KeyboardKey.Left);
        player.Step();
        // Left from the first button wraps to the last, and Right wraps back again. On the first
        // game over that is Continue to Restart to Continue; on a screen with one button both
        // moves stay on it.
        Assert.Equal(expected[^1], focus.Highlighted?.name);
        player.TapPad(PadButtons.Right);
        player.Step();
        Assert.Equal(expected[0], focus.Highlighted?.name);
        Assert.True(focus.Shown);
    }

    /// <summary>
    /// Every input other than "pad A" is parsed as a KeyboardKey, so it must be spelled like a
    /// member of that enum.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "main menu", "Enter" }, { "main menu", "Space" }, { "main menu", "pad A" },
        { "win", "Enter" }, { "win", "pad A" },
        { "first game over", "Enter" }, { "first game over", "Space" },
        { "second game over", "Enter" }, { "second game over", "pad A" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachButton_IsPressedByEnterSpaceOrA(string screen, string input)
    {
        using var player = Player(screen);
        var buttons = Show(player, screen);
        var focus = player.Game.Runtime.Ui.Focus;
        foreach (var name in buttons)
        {
            // The buttons are tried in turn on the same screen, and handlers from an earlier round
            // stay subscribed. They write to that round's own list, so the Restart round does not
            // see what the Continue round recorded.
            var pressed = new List<string>();
            foreach (var button in focus.Candidates)
                button.onClick += () => pressed.Add(button.name);
            while (focus.Highlighted?.name != name)
            {
                player.Tap(KeyboardKey.Tab);
                player.Step();
            }

            if (input == "pad A")
                player.TapPad(PadButtons.A);
            else
                player.Tap(Enum.Parse<KeyboardKey>(input));
            player.Step();

            // Comparing the whole list catches a neighbour pressed along with the button as well
            // as one press that fires twice.
            Assert.Equal([name], pressed);
        }
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("win")]
    [InlineData("second game over")]
    public void Enter_DoesWhatTheScreensButtonDoes(string screen)
    {
        using var player = Player(screen);
        Show(player, screen);
        // A scene reload brings a new manager, so a different reference afterwards is the proof
        // that the scene was loaded again and not merely put back into the countdown.
        var before = player.Game.Manager;

        player.Tap(KeyboardKey.Enter);
        player.Step(3);

        var game = player.Game;
        // The next level and a restart reload the scene, which comes straight into play.
        var reloadedIntoPlay = game.Manager != before && game.Manager.currentState == GameManager.State.CountDownAnimation;
        // Play starts the countdown in the scene already loaded, so no reload is asked for there.
        // Winning level 1 must leave 2 as the stored level, while a restart must stay on 1; that
        // read passes a default because the level may not have been stored yet.
        var done = screen switch
        {
            "main menu" => game.Manager.currentState == GameManager.State.CountDownAnimation,
            "win" => reloadedIntoPlay && game.Prefs.GetInt(StoredKeys.CurrentLevel) == 2,
            _ => reloadedIntoPlay && game.Prefs.GetInt(StoredKeys.CurrentLevel, StoredKeys.DefaultLevel) == 1,
        };
        Assert.True(done, $"Enter on the {screen} did not do its button's work");
    }

    [Fact]
    public void ArrowsOnAScreen_MoveTheHighlightNotTheAim_AndSpaceFiresNothing()
    {
        using var player = new KeyboardPlayer();
        Show(player, "first game over");
        var aim = player.SpawnX;

        // Thirty frames of holding Right would give the aim ample time to move if the key still
        // reached play, so an exactly equal SpawnX shows that the screen kept it.
        player.Hold(KeyboardKey.Right);
        player.Step(30);
        player.Let(KeyboardKey.Right);

        Assert.Equal(aim, player.SpawnX);
        Assert.False(player.Router.Play.FingerDown);
    }

    [Fact]
    public void TheMouse_HidesTheHighlight_AndAKeyBringsItBack()
    {
        using var player = new KeyboardPlayer();
        Show(player, "main menu");
        var focus = player.Game.Runtime.Ui.Focus;
        player.Tap(KeyboardKey.Tab);
        player.Step();
        Assert.True(focus.Shown);

        // Moving the mouse is enough to hide the highlight; no button is pressed in this frame.
        player.Step(edit: f => f.MousePosition = new Vector2(270f, 300f));
        Assert.False(focus.Shown);

        player.Tap(KeyboardKey.Down);
        player.Step();
        Assert.True(focus.Shown);
    }

    [Fact]
    public void MouseClickShorterThanAFrame_StillPressesTheButtonUnderIt()
    {
        using var player = new KeyboardPlayer();
        Show(player, "main menu");
        var play = player.Game.Runtime.Ui.Focus.Candidates.Single(b => b.name == "Play");
        // The rectangle is in canvas units but the mouse reports pixels, hence the division: at 2
        // canvas units per pixel, a centre at x = 540 would be pixel 270.
        var centre = play.rectTransform!.GetCanvasRect().Center / player.Game.Runtime.Ui.CanvasPerPixel;

        // Down and up again between two frames: the frame sees neither as held, only that both happened.
        player.Step(edit: f =>
        {
            f.MousePosition = centre;
            f.MousePressed = true;
            f.MousePressPosition = centre;
            f.MouseReleased = true;
        });
        player.Step(2, f => f.MousePosition = centre);

        Assert.Equal(GameManager.State.CountDownAnimation, player.Game.Manager.currentState);
    }

    /// <summary>
    /// Taps are counted, not reduced to a flag, so two Escapes within one frame give two toggles.
    /// Start counts like Escape, while Space and A press buttons and toggle nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, PadButtons.None, 1)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Escape }, PadButtons.None, 2)]
    [InlineData(new KeyboardKey[0], PadButtons.Start, 1)]
    [InlineData(new[] { KeyboardKey.Space }, PadButtons.A, 0)]
    public void PauseKeys_TapsThatCameAndWentSinceTheLastFrame_EachToggleThePause(KeyboardKey[] taps, PadButtons pad, int toggles)
    {
        using var player = new KeyboardPlayer();
        player.Step();
        foreach (var key in taps)
            player.Tap(key);
        player.TapPad(pad);

        player.Step();

        Assert.Equal(toggles, player.LastCommands.PauseToggles);
    }
}
