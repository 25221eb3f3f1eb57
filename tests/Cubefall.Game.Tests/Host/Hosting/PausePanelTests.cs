/*
 * Checks the pause panel by sending it pointer presses and releases, then reading which button
 * acted, whether the panel stays open and what happened to the game. The restart and resume tests
 * drive the standard panel over a running game; the others build panels from small buttons with
 * their own actions and need no game. CentreOf takes its points from the panel's own layout, and
 * Click turns them into a press call followed by a release call.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class PausePanelTests
{
    private static readonly Viewport Window = Viewport.ForWindow(540, 960);

    private static Vector2 CentreOf(PausePanel panel, int index)
    {
        var (x, y, w, h) = panel.ButtonRect(Window, index);
        return new Vector2(x + w * 0.5f, y + h * 0.5f);
    }

    /// <summary>
    /// Sends the press and the release as two separate pointer calls, as two frames would, and
    /// returns only what the release gave. With no releaseAt, both land on the same point.
    /// </summary>
    private static PauseButton? Click(PausePanel panel, Vector2 at, Vector2? releaseAt = null)
    {
        panel.Pointer(Window, at, pressedNow: true, releasedNow: false);
        return panel.Pointer(Window, releaseAt ?? at, pressedNow: false, releasedNow: true);
    }

    [Fact]
    public void Restart_ActsOnlyWhileThePanelIsOpen_ThroughTheGamesOwnRestart()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var manager = game.Manager;
        var panel = PausePanel.Standard(game.Runtime);
        // The layout can be asked for while the panel is closed, so the same point serves both the
        // ignored click and the one that acts.
        var restart = CentreOf(panel, 1);

        Assert.Null(Click(panel, restart));
        game.Step(5);
        // The same manager instance after five frames shows that no reload took place.
        Assert.Same(manager, game.Manager);
        Assert.Equal(GameManager.State.Playing, manager.currentState);

        panel.Open();
        var acted = Click(panel, restart);
        game.Step(5);

        Assert.Equal("RESTART", acted?.Caption());
        Assert.False(panel.IsOpen);
        // The restart reloads the level straight into its countdown, as the game-over screen's restart does.
        Assert.NotSame(manager, game.Manager);
        Assert.Equal(GameManager.State.CountDownAnimation, game.Manager.currentState);
    }

    [Fact]
    public void Resume_ClosesThePanel_AndLeavesTheRunAsItWas()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var manager = game.Manager;
        var panel = PausePanel.Standard(game.Runtime);
        panel.Open();

        var acted = Click(panel, CentreOf(panel, 0));
        game.Step(5);

        Assert.Equal("RESUME", acted?.Caption());
        Assert.False(panel.IsOpen);
        Assert.Same(manager, game.Manager);
        Assert.Equal(GameManager.State.Playing, manager.currentState);
    }

    [Fact]
    public void APressThatSlidesOffItsButton_DoesNothing_AndThePanelStaysOpen()
    {
        // Both buttons share this counter and both resume, so either one acting by mistake would
        // raise the count and close the panel.
        var pressed = 0;
        var panel = new PausePanel(
        [
            new PauseButton("ONE", Color.white, Color.white, () => pressed++, resumes: true),
            new PauseButton("TWO", Color.white, Color.white, () => pressed++, resumes: true),
        ]);
        panel.Open();

        Assert.Null(Click(panel, CentreOf(panel, 0), releaseAt: CentreOf(panel, 1)));
        Assert.Null(Click(panel, CentreOf(panel, 0), releaseAt: Vector2.Zero));

        Assert.Equal(0, pressed);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void AButtonThatDoesNotResume_ActsAndKeepsThePanelOpen()
    {
        var muted = false;
        // The caption is a function over the flag that the action flips, so the text found after
        // the click shows that the panel reads it again instead of keeping the first one.
        var panel = new PausePanel([new PauseButton(() => muted ? "SOUND OFF" : "SOUND ON", Color.white, Color.white, () => muted = !muted, resumes: false)]);
        panel.Open();

        Click(panel, CentreOf(panel, 0));

        Assert.True(muted);
        Assert.True(panel.IsOpen);
        Assert.Contains(panel.Items(Window), item => item.Text == "SOUND OFF");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheCardGrowsWithItsButtons_WhichStayApartAndInsideIt(int count)
    {
        var panel = new PausePanel(Enumerable.Range(0, count).Select(i => new PauseButton($"B{i}", Color.white, Color.white, () => { }, resumes: false)));
        var (cardX, cardY, cardW, cardH) = panel.Card(Window);

        Assert.True(cardY >= Window.Y && cardY + cardH <= Window.Y + Window.Height, "the card leaves the window");
        for (var i = 0; i < count; i++)
        {
            var (x, y, w, h) = panel.ButtonRect(Window, i);
            Assert.True(x >= cardX && x + w <= cardX + cardW && y >= cardY && y + h <= cardY + cardH, $"button {i} leaves the card");
            if (i > 0)
            {
                var (_, previousY, _, previousH) = panel.ButtonRect(Window, i - 1);
                // The comparison is strict: buttons that merely touch fail too.
                Assert.True(y > previousY + previousH, $"button {i} overlaps the one above it");
            }
        }
    }
}
