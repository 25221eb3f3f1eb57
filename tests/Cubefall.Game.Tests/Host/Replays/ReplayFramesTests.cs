/*
 * Round-trips replays through ReplayBuilder, ReplayFile.Decode and ReplayPlayback. One test writes
 * device readings and compares what playback reads with what went in, frame by frame. The other
 * records a scripted player acting on one runtime, plays the file on a second runtime prepared the
 * same way, and compares the touch changes heard there. In both, Next must step to a frame before
 * its contents are used.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Services;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.Replays;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>What a replay file keeps of each frame comes back exactly as it went in.</summary>
public class ReplayFramesTests
{
    private static InputFrame Frame(Action<InputFrame> fill)
    {
        var frame = new InputFrame();
        fill(frame);
        return frame;
    }

    /// <summary>Window frames: still, clicked, held keys and taps, touch points, a pad, a resized and an unfocused window, a paused frame.</summary>
    private static readonly (InputFrame Input, int Width, int Height, bool Focused, bool Stepped, float Seconds)[] WindowFrames =
    [
        (Frame(static f => f.MousePosition = new(270.25f, 480.125f)), 540, 960, true, true, 1f / 60f),
        (Frame(static f => f.MousePosition = new(270.25f, 480.125f)), 540, 960, true, true, 1f / 60f),
        (Frame(static f =>
        {
            // A whole click inside one frame: pressed and released are both true while the button
            // reads as up.
            f.MouseDown = false;
            f.MousePressed = true;
            f.MouseReleased = true;
            // These values need a float's full precision, and the pointer position below lies
            // outside the 540 by 960 window.
            f.MousePressPosition = new(1e-7f, 959.99994f);
            f.MousePosition = new(-3.5f, 1000f);
        }), 540, 960, true, true, 0.0161f),
        (Frame(static f =>
        {
            // Space comes twice and the touches run from index 3 to 0, because order and repeats
            // must survive.
            f.KeysPressed.AddRange([KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Space]);
            f.KeysDown.UnionWith([KeyboardKey.Space, KeyboardKey.Right, KeyboardKey.LeftShift]);
            f.Touches.Add(new PointerSample(3, new(12.5f, 99f)));
            f.Touches.Add(new PointerSample(0, new(400f, 800.5f)));
        }), 600, 1000, true, false, 0.1f),
        (Frame(static f =>
        {
            f.PadPresent = true;
            f.PadStick = new(-0.73f, 0.0001f);
            f.PadDown = PadButtons.A | PadButtons.Right;
            f.PadPressed = PadButtons.Start;
        }), 600, 1000, false, true, 0.1f),
        (Frame(static f => f.MouseDown = true), 1080, 1920, true, true, 1f / 60f),
    ];

    [Fact]
    public void WindowReadings_ComeBackBitForBit_WithTheirWindowFocusTimeAndStep()
    {
        var builder = new ReplayBuilder();
        foreach (var (input, width, height, focused, stepped, seconds) in WindowFrames)
            builder.Reading(input, width, height, focused, stepped, seconds);
        builder.Idle(2, 0.02f);

        var playback = new ReplayPlayback(ReplayFile.Decode("frames", builder.Bytes(), AppVersion.Text).Replay!);

        // One frame object serves all the reads, so keys or touches left over from the fourth
        // frame would show up in the fifth, which has none.
        var read = new InputFrame();
        foreach (var (input, width, height, focused, stepped, seconds) in WindowFrames)
        {
            Assert.True(playback.Next());
            playback.Read(read);
            // The second frame repeats the first exactly and must still count as a reading.
            Assert.True(playback.HasReading);
            Assert.Equal(Describe(input), Describe(read));
            Assert.Equal((width, height, focused, stepped), (playback.WindowWidth, playback.WindowHeight, playback.Focused, playback.Stepped));
            Assert.Equal(BitConverter.SingleToUInt32Bits(seconds), BitConverter.SingleToUInt32Bits(playback.Delta));
        }
        for (var i = 0; i < 2; i++)
        {
            Assert.True(playback.Next());
            // Idle frames carry only their time, so playback must report no reading instead of
            // offering the last one again.
            Assert.False(playback.HasReading);
            Assert.Equal(0.02f, playback.Delta);
        }
        Assert.False(playback.Next());
    }

    /// <summary>A player that reaches the game through the touch service and an ad's close control.</summary>
    private sealed class ScriptedPlayer(params Action<EngineRuntime>[] frames) : IFramePlayer
    {
        /// <summary>
        /// Index of the next action; a call beyond the last action throws, so the loop below runs
        /// exactly as many frames as there are actions.
        /// </summary>
        private int frame;

        public void BeforeFrame(EngineRuntime runtime) => frames[frame++](runtime);
    }

    [Fact]
    public void APlayersMoves_AreRecordedInOrder_AndMadeAgainOnPlayback_TheAdsCloseControlIncluded()
    {
        // Only the replayed runtime reports to this list, so its contents come from playback and
        // not from the live run.
        var recorded = new List<TouchChange>();
        using var live = RuntimeShowingAnAd();
        live.Touch.Changed = null;
        var builder = new ReplayBuilder();
        var player = builder.Recorder.Watch(new ScriptedPlayer(
            static r => r.Touch.Press(42, new(100f, 200.5f)),
            static r =>
            {
                r.Touch.Move(42, new(101.75f, 200.5f));
                r.Touch.Press(100, new(270f, 528f), ignoresUi: true);
            },
            static r =>
            {
                ((SampleAdNetwork)r.Services.Get<IAdNetwork>()!).Close();
                r.Touch.Release(42);
                // Finger 7 was never pressed, so this release must leave no change in the list
                // expected below.
                r.Touch.Release(7);
            }));
        for (var i = 0; i < 3; i++)
        {
            // The player acts before EndFrame closes the frame, which files its moves under that
            // frame.
            player.BeforeFrame(live);
            builder.Recorder.EndFrame(1f / 60f, stepped: true);
        }
        using var replayed = RuntimeShowingAnAd();
        replayed.Touch.Changed = recorded.Add;
        var playback = new ReplayPlayback(ReplayFile.Decode("moves", builder.Bytes(), AppVersion.Text).Replay!);

        while (playback.Next())
            playback.BeforeFrame(replayed);

        // Release is called without a point, yet the change carries 101.75, 200.5, where the
        // finger last moved.
        Assert.Equal(
        [
            new TouchChange(TouchChangeKind.Press, 42, new(100f, 200.5f), false),
            new TouchChange(TouchChangeKind.Move, 42, new(101.75f, 200.5f), false),
            new TouchChange(TouchChangeKind.Press, 100, new(270f, 528f), true),
            new TouchChange(TouchChangeKind.Release, 42, new(101.75f, 200.5f), false),
        ], recorded);
        // The script closed the ad by calling Close, not by a touch, so the touch list alone could
        // not show that it was replayed.
        Assert.Null(((SampleAdNetwork)replayed.Services.Get<IAdNetwork>()!).Showing);
        // The script never lifts finger 100, so it must still be down after the last frame.
        Assert.True(replayed.Touch.IsPressed(100));
    }

    /// <summary>
    /// Both runtimes start from this same state, with an ad already on screen for the script and
    /// the playback to close.
    /// </summary>
    private static EngineRuntime RuntimeShowingAnAd()
    {
        var runtime = new EngineRuntime();
        // With no load time and no countdown, a few pumps are enough to load the ad and show it.
        var ads = new SampleAdNetwork(AdFill.Always, loadSeconds: 0, countdownSeconds: 0);
        runtime.Services.Set<IAdNetwork>(ads);
        ads.Initialize("0123abcd", [AdUnit.Interstitial]);
        ads.LoadInterstitial();
        ads.Pump(0);
        ads.Pump(1);
        ads.ShowInterstitial();
        ads.Pump(2);
        // Without this check, an ad that never appeared would let the later test for a closed ad
        // pass for nothing.
        Assert.NotNull(ads.Showing);
        return runtime;
    }

    /// <summary>Everything a frame holds, floats as their bits, so -0 and 0 or two close numbers never pass for each other.</summary>
    private static string Describe(InputFrame f)
    {
        // For example, 0 gives 00000000 and -0 gives 80000000, though the two compare equal as
        // floats.
        static string Bits(Vector2 v) => $"{BitConverter.SingleToUInt32Bits(v.X):x8},{BitConverter.SingleToUInt32Bits(v.Y):x8}";
        // The press position counts only in a frame with a press, and stick and buttons only with
        // a pad present. Held keys are sorted because a set promises no order; touches and pressed
        // keys keep theirs.
        return string.Join(" | ",
            $"mouse {f.MouseDown} {Bits(f.MousePosition)} pressed {f.MousePressed} {(f.MousePressed ? Bits(f.MousePressPosition) : "")} released {f.MouseReleased}",
            "touches " + string.Join(";", f.Touches.Select(t => $"{t.Index}@{Bits(t.WindowPosition)}")),
            "pressed " + string.Join(",", f.KeysPressed),
            "down " + string.Join(",", f.KeysDown.Order()),
            $"pad {f.PadPresent} {(f.PadPresent ? $"{Bits(f.PadStick)} {f.PadDown} {f.PadPressed}" : "")}");
    }
}
