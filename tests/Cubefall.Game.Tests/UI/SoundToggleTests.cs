/*
 * Checks that the menu's sound button and the pause panel's sound entry both drive one mute flag,
 * which is also stored in the preferences as 1 or 0. The menu test runs a whole scene and taps a
 * real control, while the pause test feeds pointer events straight to a panel it builds itself.
 * Both start unmuted, since each looks for the sound-on caption first.
 */
using System.Numerics;
using Cubefall.Engine.Audio;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.UI;

public class SoundToggleTests
{
    [Fact]
    public void TheMenusSoundSwitch_MutesAndStoresIt_AndItsCaptionFollowsTheMKeyToo()
    {
        using var scene = new UiScene();
        scene.Step(10);
        var toggle = scene.Button(UiSoundToggle.Name);
        var caption = toggle.GetComponentInChildren<Label>()!;
        Assert.Equal(MuteCaption.SoundOn, caption.text);

        scene.Tap(toggle);

        Assert.True(scene.Game.Runtime.Sound.Muted);
        Assert.Equal(1, scene.Prefs.GetInt(SoundSettings.MutedKey));
        Assert.Equal(MuteCaption.SoundOff, caption.text);
        // The tap must not also count as the tap that starts a run.
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);

        // The M key turns the same stored switch.
        scene.Game.Runtime.Sound.ToggleMute();
        // Unlike Tap, ToggleMute runs no frames, so one is stepped before the caption is read.
        scene.Step();
        Assert.Equal(MuteCaption.SoundOn, caption.text);
        Assert.Equal(0, scene.Prefs.GetInt(SoundSettings.MutedKey));
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void ThePausePanelsSoundSwitch_MutesAndStoresIt_AndLeavesThePanelOpen()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var window = Viewport.ForWindow(540, 960);
        var panel = PausePanel.Standard(game.Runtime);
        // FindIndex gives -1 when no caption matches, which the next assertion reports before the
        // index is used.
        var index = panel.Buttons.FindIndex(b => b.Caption() == MuteCaption.SoundOn);
        Assert.True(index >= 0, "the pause panel has no sound switch");
        var (x, y, w, h) = panel.ButtonRect(window, index);
        var centre = new Vector2(x + w / 2f, y + h / 2f);

        panel.Open();
        // Press and release share one point and the window that ButtonRect measured against, so
        // both land on the same button.
        panel.Pointer(window, centre, pressedNow: true, releasedNow: false);
        panel.Pointer(window, centre, pressedNow: false, releasedNow: true);

        Assert.True(game.Runtime.Sound.Muted);
        Assert.Equal(1, game.Prefs.GetInt(SoundSettings.MutedKey));
        Assert.True(panel.IsOpen);
        Assert.Contains(panel.Items(window), item => item.Text == MuteCaption.SoundOff);
    }
}
