/*
 * Turns the sound off with the menu's switch and on again through the sound service, as the M key
 * does. After each turn the stored setting and the caption must agree with it, because both ways
 * share one mute state.
 */
using Cubefall.Engine.Audio;
using Cubefall.Engine.UI;
using Cubefall.Game.Tests.UI;

namespace Cubefall.Game.Tests.Audio;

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
        // The tap must stay with the switch and not start the game behind it.
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);

        // The M key turns the same stored switch.
        scene.Game.Runtime.Sound.ToggleMute();
        // The mute was changed without touching the button, so a frame passes before its caption
        // is read.
        scene.Step();
        Assert.Equal(MuteCaption.SoundOn, caption.text);
        Assert.Equal(0, scene.Prefs.GetInt(SoundSettings.MutedKey));
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }
}
