using System.Numerics;

namespace Cubefall.Engine.Input;

/// <summary>
/// The touch input service. Hosts (and tests) report where each pointer is and whether it is pressed;
/// in frame step 2 the service turns that into finger down, held (every frame for every finger on the
/// screen), up and tap events.
/// </summary>
public sealed class TouchInput
{
    public const float TapMaxSeconds = 0.3f;
    public const float TapMaxTravelPixels = 25f;

    private readonly Dictionary<int, Finger> fingers = new();
    private readonly List<Finger> order = new();
    private readonly List<Finger> removals = new();

    public event Action<Finger>? OnFingerDown;
    public event Action<Finger>? OnFingerSet;
    public event Action<Finger>? OnFingerUp;
    public event Action<Finger>? OnFingerTap;

    /// <summary>Answers whether a screen point lies over a visible control; set by the UI.</summary>
    public Func<Vector2, bool>? OverGuiTest { get; set; }

    /// <summary>Called for every event; the engine guards it so a handler's exception never stops input.</summary>
    internal Action<Action<Finger>?, Finger>? Dispatcher { get; set; }

    public IReadOnlyList<Finger> Fingers => order;

    /// <summary>Reports a pointer's state for the coming frame.</summary>
    public void SetPointer(int index, Vector2 screenPosition, bool pressed)
    {
        if (!fingers.TryGetValue(index, out var finger))
        {
            if (!pressed)
                return;
            finger = new Finger(index);
            fingers[index] = finger;
        }
        finger.ScreenPosition = screenPosition;
        finger.Down = pressed;
        if (!order.Contains(finger))
            order.Add(finger);
    }

    public void Press(int index, Vector2 screenPosition) => SetPointer(index, screenPosition, true);

    public void Move(int index, Vector2 screenPosition)
    {
        if (fingers.TryGetValue(index, out var finger))
            finger.ScreenPosition = screenPosition;
    }

    public void Release(int index)
    {
        if (fingers.TryGetValue(index, out var finger))
            finger.Down = false;
    }

    public bool IsPressed(int index) => fingers.TryGetValue(index, out var f) && f.Down;

    /// <summary>Frame step 2: raises the events of this frame in the order down, held, up, tap.</summary>
    internal void Dispatch(float realDelta)
    {
        removals.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var finger = order[i];
            finger.IsOverGui = OverGuiTest?.Invoke(finger.ScreenPosition) ?? false;
            if (finger.Down && !finger.WasDown)
            {
                finger.WasDown = true;
                finger.Age = 0f;
                finger.StartScreenPosition = finger.ScreenPosition;
                finger.StartedOverGui = finger.IsOverGui;
                Raise(OnFingerDown, finger);
            }
            else if (finger.Down)
            {
                finger.Age += realDelta;
            }
            if (finger.Down)
            {
                Raise(OnFingerSet, finger);
                continue;
            }
            if (finger.WasDown)
            {
                finger.WasDown = false;
                Raise(OnFingerUp, finger);
                var travel = Vector2.Distance(finger.StartScreenPosition, finger.ScreenPosition);
                if (finger.Age <= TapMaxSeconds && travel <= TapMaxTravelPixels)
                    Raise(OnFingerTap, finger);
            }
            removals.Add(finger);
        }
        foreach (var finger in removals)
        {
            order.Remove(finger);
            fingers.Remove(finger.Index);
        }
    }

    private void Raise(Action<Finger>? handlers, Finger finger)
    {
        if (handlers is null)
            return;
        if (Dispatcher is null)
            handlers(finger);
        else
            Dispatcher(handlers, finger);
    }
}
