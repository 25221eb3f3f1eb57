using Cubefall.Autoplay;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Host.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// The keyboard pilot on the real scene, its keys typed back in as a driver would type them into the window:
/// it starts the level from the main menu, fires only through Space, and knocks cubes off.
/// </summary>
public class KeyPilotTests
{
    private static readonly Dictionary<string, KeyboardKey> XKeys = new()
    {
        ["Right"] = KeyboardKey.Right,
        ["Left"] = KeyboardKey.Left,
        ["space"] = KeyboardKey.Space,
        ["Return"] = KeyboardKey.Enter,
        ["Tab"] = KeyboardKey.Tab,
        ["f"] = KeyboardKey.F,
    };

    [Fact]
    public void ItsKeysAlone_StartTheLevel_AndKnockCubesOff()
    {
        using var player = new KeyboardPlayer(seed: 7);
        var written = new StringWriter();
        var pilot = new KeyPilot(written);
        var typed = 0;

        for (var frame = 0; frame < 60 * 30; frame++)
        {
            pilot.BeforeFrame(player.Game.Runtime);
            var lines = written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (; typed < lines.Length; typed++)
                Type(player, lines[typed]);
            player.Step();
        }

        Assert.True(player.Game.ShotCount > 20, $"only {player.Game.ShotCount} balls were fired");
        Assert.True(player.Game.Manager.destroyedCubeCount > 0, "no cube was knocked off");
        Assert.Equal(GameManager.State.Playing, player.Game.Manager.currentState);
        // Keys only: the game's touch service never saw the pilot's own finger.
        Assert.DoesNotContain(player.Game.Runtime.Touch.Fingers, static f => f.Index == AutoFinger.Index);
    }

    private static void Type(KeyboardPlayer player, string line)
    {
        var words = line.Trim().Split(' ');
        var keys = words.Skip(1).Select(static k => XKeys[k]);
        foreach (var key in keys)
        {
            switch (words[0])
            {
                case "keydown":
                    player.Hold(key);
                    break;
                case "keyup":
                    player.Let(key);
                    break;
                default:
                    player.Tap(key);
                    break;
            }
        }
    }
}
