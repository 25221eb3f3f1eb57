using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Host.Input;
using Cubefall.Game.UI;
using Raylib_cs;

namespace Cubefall.Game.Tests.UI;

/// <summary>The main menu's settings button: there where the window has a settings panel, and it opens it.</summary>
public class SettingsButtonTests
{
    private sealed class CountingPanel : ISettingsPanel
    {
        public int Opened { get; private set; }

        public void Open() => Opened++;
    }

    private static string[] MenuButtons(KeyboardPlayer player)
    {
        player.WaitForButtons();
        return player.Game.Runtime.Ui.Focus.Candidates.Select(static b => b.name).ToArray();
    }

    [Fact]
    public void WithoutAPanel_TheMenuOffersNoSettingsButton()
    {
        using var player = new KeyboardPlayer();

        Assert.DoesNotContain("Settings", MenuButtons(player));
    }

    [Fact]
    public void WithAPanel_TheHighlightReachesTheSettingsButton_AndEnterOpensThePanel()
    {
        var panel = new CountingPanel();
        using var player = new KeyboardPlayer(beforeLoad: rt => rt.Services.Set<ISettingsPanel>(panel));
        var focus = player.Game.Runtime.Ui.Focus;

        Assert.Contains("Settings", MenuButtons(player));
        // The menu starts on its play control, the biggest; the settings button is a Tab away.
        Assert.Equal("Play", focus.Highlighted?.name);
        while (focus.Highlighted?.name != "Settings")
        {
            player.Tap(KeyboardKey.Tab);
            player.Step();
        }
        player.Tap(KeyboardKey.Enter);
        player.Step();

        Assert.Equal(1, panel.Opened);
        Assert.Equal(GameManager.State.NotStart, player.Game.Manager.currentState);
    }
}
