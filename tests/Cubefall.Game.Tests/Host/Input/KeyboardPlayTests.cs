/*
 * Plays the real game scene through the keyboard and gamepad path and checks firing, aiming and
 * the fever button. KeyboardPlayer collects held keys and taps, and each Step hands them to the
 * input router before the game advances, so an input has no effect until the next Step. Most tests
 * first start play with Enter, and the firing tests also clear the obstacles. Results are read
 * from the shot count, the spawn point and the fever state.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Input;

/// <summary>Play with the keyboard and a gamepad on the real scene: the aim, the fire cadence, the fever button.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// A second and a half at 60 frames a second.
    /// </summary>
    private const int HoldFrames = 90;

    public static TheoryData<string> FireInputs => new() { "Space", "pad A" };

    private static void PressFire(KeyboardPlayer player, string input)
    {
        if (input == "Space")
            player.Hold(KeyboardKey.Space);
        else
            player.HoldPad(PadButtons.A);
    }

    private static void LetFire(KeyboardPlayer player, string input)
    {
        if (input == "Space")
            player.Let(KeyboardKey.Space);
        else
            player.LetPad(PadButtons.A);
    }

    [Theory]
    [MemberData(nameof(FireInputs))]
    public void FireHeld_ShootsAtTheCadenceOfAHeldFinger_AndStopsWhenLetGo(string input)
    {
        // The finger run is the reference: the same hold of 90 frames on a second game, whose shot
        // count the key or pad must match exactly.
        using var finger = new GameFixture();
        finger.BeginPlay();
        finger.RemoveObstacles();
        finger.FingerDown(0.5f);
        finger.Step(HoldFrames);
        finger.FingerUp();
        finger.Step(30);

        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        player.Game.RemoveObstacles();
        PressFire(player, input);
        player.Step(HoldFrames);
        LetFire(player, input);
        // The release reaches the game only with this step, so the count is taken after it; the 30
        // frames that follow must add nothing.
        player.Step();
        var atRelease = player.Game.ShotCount;
        player.Step(30);

        // Guards the comparison below, which two games that never fired would also pass.
        Assert.True(finger.ShotCount >= 9, $"the finger fired only {finger.ShotCount} balls");
        Assert.Equal(finger.ShotCount, player.Game.ShotCount);
        Assert.Equal(atRelease, player.Game.ShotCount);
    }

    [Fact]
    public void SpaceTapShorterThanAFrame_FiresOneBall()
    {
        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        player.Game.RemoveObstacles();

        // A tap appears among the frame's presses but not among its held keys, so firing must not
        // depend on seeing the key down.
        player.Tap(KeyboardKey.Space);
        player.Step(30);

        Assert.Equal(1, player.Game.ShotCount);
        Assert.False(player.Game.Manager.isTouching);
    }

    [Fact]
    public void FireHeldFromAScreen_FiresNothing_UntilPressedAgainInPlay()
    {
        using var player = new KeyboardPlayer();
        player.WaitForButtons();
        // Space presses the menu's play control and is kept down through the countdown, as a finger would be.
        player.Hold(KeyboardKey.Space);
        player.Step();
        Assert.True(player.StepUntil(() => player.Game.Manager.currentState == GameManager.State.Playing, 600));
        player.Game.RemoveObstacles();
        player.Step(30);
        Assert.Equal(0, player.Game.ShotCount);

        player.Let(KeyboardKey.Space);
        // This step gives the router a frame with the key up. Without it Space would be down in
        // every frame, with no release between the two presses.
        player.Step();
        player.Hold(KeyboardKey.Space);
        player.Step(10);

        Assert.True(player.Game.ShotCount > 0);
    }

    public static TheoryData<string, int> AimInputs => new()
    {
        { "Right", 1 }, { "D", 1 }, { "Left", -1 }, { "A", -1 }, { "pad right", 1 }, { "stick left", -1 },
    };

    private static void HoldAim(KeyboardPlayer player, string input)
    {
        switch (input)
        {
            case "pad right":
                player.HoldPad(PadButtons.Right);
                break;
            case "stick left":
                player.Stick = new(-1f, 0f);
                break;
            default:
                // Key names in the data must match KeyboardKey members exactly, or the parse
                // throws; pad and stick inputs need their own case above.
                player.Hold(Enum.Parse<KeyboardKey>(input));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AimInputs))]
    public void AimInput_MovesTheSpawnPointSmoothly_ToTheLanesEdge(string input, int direction)
    {
        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        var start = player.SpawnX;
        HoldAim(player, input);
        var steps = new List<float>();
        var last = start;
        for (var i = 0; i < 90; i++)
        {
            player.Step();
            // Multiplying by the direction makes movement towards the pressed side positive. Going
            // left from 0 to -0.05 gives (-0.05 - 0) * -1 = 0.05, so one range check serves both
            // sides.
            steps.Add((player.SpawnX - last) * direction);
            last = player.SpawnX;
        }

        // The lane reaches half a unit to either side of the centre.
        Assert.Equal(0.5f * direction, player.SpawnX, 4);
        // Never a jump: each frame moves it at most the full speed's share of a frame, and never backwards.
        Assert.All(steps, s => Assert.InRange(s, 0f, PlayControls.AimSpeed / 60f + 1e-4f));
        // Crossing half the lane takes a visible while, not a frame or two.
        Assert.True(steps.Count(s => s > 0f) >= 20, $"it reached the edge in {steps.Count(s => s > 0f)} frames");
    }

    [Fact]
    public void AimKeyTapped_NudgesTheAimLessThanAHold()
    {
        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        var start = player.SpawnX;

        player.Hold(KeyboardKey.Right);
        player.Step(2);
        player.Let(KeyboardKey.Right);
        player.Step();

        var nudge = player.SpawnX - start;
        // Two frames at full speed would cover AimSpeed * 2 / 60. Staying under 60 percent of that
        // means the aim has to build up speed, and the frame after the release counts towards the
        // nudge too.
        Assert.InRange(nudge, 0.001f, PlayControls.AimSpeed * 2f / 60f * 0.6f);
    }

    [Fact]
    public void BallsLeaveFromWhereTheKeysAimed()
    {
        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        player.Game.RemoveObstacles();
        player.Hold(KeyboardKey.Left);
        player.Step(20);
        player.Let(KeyboardKey.Left);
        player.Step();
        var aim = player.SpawnX;
        // Without a clear offset, a ball leaving from the centre could pass the comparison below.
        Assert.True(aim < -0.1f, $"the aim went only to {aim}");

        player.Hold(KeyboardKey.Space);
        // A single frame, so that only the first ball is out when Assert.Single looks for it.
        player.Step();

        var ball = Assert.Single(GameObject.FindGameObjectsWithTag(GameTags.Ball));
        Assert.Equal(aim, ball.transform.position.X, 2);
    }

    public static TheoryData<string> FeverInputs => new() { "F", "pad Y" };

    [Theory]
    [MemberData(nameof(FeverInputs))]
    public void FeverInput_PressesTheFeverButton_AndTheNextFirePressShootsTheFeverBall(string input)
    {
        using var player = new KeyboardPlayer();
        player.StartWithEnter();
        var fever = FeverModeControl.Instance;
        // Pressed while the gauge fills, the key does nothing: there is no button to press yet.
        player.Tap(KeyboardKey.F);
        player.Step();
        Assert.Equal(FeverModeControl.State.NotReady, fever.currentState);
        // Dividing by increaseSpeed makes the amount fit whatever filling rate the control has;
        // this one call is enough to take it from NotReady to Ready.
        fever.AddFeverValue(1f / fever.increaseSpeed);
        player.Step();
        Assert.Equal(FeverModeControl.State.Ready, fever.currentState);

        if (input == "F")
            player.Tap(KeyboardKey.F);
        else
            player.TapPad(PadButtons.Y);
        player.Step();
        // Pressing the button only arms the fever ball. The state moves on to Fever with the
        // separate fire press below.
        Assert.Equal(FeverModeControl.State.ReadyToShoot, fever.currentState);

        player.Tap(KeyboardKey.Space);
        player.Step();
        Assert.Equal(FeverModeControl.State.Fever, fever.currentState);
        // The log must show exactly one fever shot, so a press that fired twice would fail here
        // even though the state is right.
        Assert.Equal(1, player.Game.Runtime.Log.Entries.Count(e => e.Message.StartsWith("Shoot Fever Ball - ", StringComparison.Ordinal)));
    }
}
