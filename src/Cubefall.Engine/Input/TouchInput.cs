using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Input;

/// <summary>
/// The touch input service. Hosts (and tests) report where each pointer is and whether it is pressed;
/// in frame step 2 the service turns that into finger down, held (every frame for every finger on the
/// screen, the down frame included), up and tap events. A press and release between two frames still
/// gives the whole down, held, up (and tap) sequence, so a quick click is never lost.
/// </summary>
public sealed class TouchInput
{
    public const float TapMaxSeconds = 0.3f;
    public const float TapMaxTravelPixels = 25f;

    private readonly Dictionary<int, Finger> fingers = new();
    private readonly List<Finger> order = new();
    private readonly List<Finger> snapshot = new();

    // Fingers lifted, kept by index: the same finger touching again is the same object, so a touch makes no garbage.
    private readonly Dictionary<int, Finger> lifted = new();
    private readonly Channel down = new();
    private readonly Channel held = new();
    private readonly Channel up = new();
    private readonly Channel tap = new();

    public event Action<Finger>? OnFingerDown
    {
        add => down.Handlers += value;
        remove => down.Handlers -= value;
    }

    /// <summary>Every frame for every finger on the screen, the frame it went down included.</summary>
    public event Action<Finger>? OnFingerSet
    {
        add => held.Handlers += value;
        remove => held.Handlers -= value;
    }

    public event Action<Finger>? OnFingerUp
    {
        add => up.Handlers += value;
        remove => up.Handlers -= value;
    }

    public event Action<Finger>? OnFingerTap
    {
        add => tap.Handlers += value;
        remove => tap.Handlers -= value;
    }

    /// <summary>Answers whether a screen point lies over a visible control; set by the UI.</summary>
    public Func<Vector2, bool>? OverGuiTest { get; set; }

    /// <summary>Receives a handler's exception (the engine logs it) so one handler never stops the others.</summary>
    internal Action<Exception, Delegate>? HandlerFailed { get; set; }

    public IReadOnlyList<Finger> Fingers => order;

    /// <summary>Hears every report that changes a finger, in order, for a recording of the run's input.</summary>
    public Action<TouchChange>? Changed { get; set; }

    /// <summary>Reports a pointer's state for the coming frame.</summary>
    public void SetPointer(int index, Vector2 screenPosition, bool pressed)
    {
        if (pressed)
        {
            Press(index, screenPosition);
            return;
        }
        Move(index, screenPosition);
        Release(index);
    }

    /// <param name="ignoresUi">A finger held by keys or a gamepad: never over the UI, it presses no control.</param>
    public void Press(int index, Vector2 screenPosition, bool ignoresUi = false)
    {
        Changed?.Invoke(new TouchChange(TouchChangeKind.Press, index, screenPosition, ignoresUi));
        if (!fingers.TryGetValue(index, out var finger))
        {
            if (!lifted.Remove(index, out finger))
                finger = new Finger(index);
            fingers[index] = finger;
            order.Add(finger);
        }
        finger.ScreenPosition = screenPosition;
        finger.IgnoresUi = ignoresUi;
        if (finger.Down)
            return;
        finger.Down = true;
        finger.PressedSinceDispatch = true;
    }

    public void Move(int index, Vector2 screenPosition)
    {
        if (!fingers.TryGetValue(index, out var finger))
            return;
        Changed?.Invoke(new TouchChange(TouchChangeKind.Move, index, screenPosition, finger.IgnoresUi));
        finger.ScreenPosition = screenPosition;
    }

    public void Release(int index)
    {
        if (!fingers.TryGetValue(index, out var finger) || !finger.Down)
            return;
        Changed?.Invoke(new TouchChange(TouchChangeKind.Release, index, finger.ScreenPosition, finger.IgnoresUi));
        finger.Down = false;
        finger.ReleasedSinceDispatch = true;
    }

    public bool IsPressed(int index) => fingers.TryGetValue(index, out var f) && f.Down;

    /// <summary>Frame step 2: raises this frame's events, finger by finger, in the order down, held, up, tap.</summary>
    internal void Dispatch(float realDelta)
    {
        // Handlers may press or release fingers; they take effect next frame.
        snapshot.Clear();
        snapshot.AddRange(order);
        for (var i = 0; i < snapshot.Count; i++)
        {
            var finger = snapshot[i];
            var pressed = finger.PressedSinceDispatch;
            var released = finger.ReleasedSinceDispatch;
            finger.PressedSinceDispatch = false;
            finger.ReleasedSinceDispatch = false;
            finger.IsOverGui = !finger.IgnoresUi && (OverGuiTest?.Invoke(finger.ScreenPosition) ?? false);

            // Lifted and put down again since the last frame: the old touch ends before the new one begins.
            if (finger.WasDown && pressed && released)
                End(finger);

            var began = false;
            if (!finger.WasDown && (finger.Down || pressed))
            {
                finger.WasDown = true;
                finger.Age = 0f;
                finger.StartScreenPosition = finger.ScreenPosition;
                finger.StartedOverGui = finger.IsOverGui;
                began = true;
                Raise(down, finger);
            }
            else if (finger.WasDown)
            {
                finger.Age += realDelta;
            }

            if (finger.WasDown && (finger.Down || began))
                Raise(held, finger);
            if (finger.WasDown && !finger.Down)
                End(finger);
            if (!finger.WasDown && !finger.Down)
            {
                order.Remove(finger);
                fingers.Remove(finger.Index);
                lifted[finger.Index] = finger;
            }
        }
    }

    private void End(Finger finger)
    {
        finger.WasDown = false;
        Raise(up, finger);
        var travel = Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition);
        if (finger.Age <= TapMaxSeconds && travel <= TapMaxTravelPixels)
            Raise(tap, finger);
    }

    private void Raise(Channel channel, Finger finger)
    {
        var handlers = channel.Snapshot();
        for (var i = 0; i < handlers.Length; i++)
        {
            var handler = handlers[i];
            // A component that was destroyed without unsubscribing is not called any more.
            if (handler.Target is EngineObject { IsDestroyed: true })
                continue;
            try
            {
                ((Action<Finger>)handler)(finger);
            }
            catch (Exception exception) when (HandlerFailed is not null)
            {
                HandlerFailed(exception, handler);
            }
        }
    }

    /// <summary>The subscribers of one event; the list is made only when they change, so input makes no garbage.</summary>
    private sealed class Channel
    {
        private Action<Finger>? handlers;
        private Delegate[] list = Array.Empty<Delegate>();

        /// <summary>
        /// A change makes the list at once: a scene's components subscribe as it loads, so the first touch of a level
        /// finds it made, and a handler that left (with its scene) is not kept alive by an old one.
        /// </summary>
        public Action<Finger>? Handlers
        {
            get => handlers;
            set
            {
                handlers = value;
                list = value?.GetInvocationList() ?? Array.Empty<Delegate>();
            }
        }

        public Delegate[] Snapshot() => list;
    }
}
