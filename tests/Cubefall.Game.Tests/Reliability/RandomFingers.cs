using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A careless player with three fingers: each frame it may put a finger down anywhere (off the view's edges now
/// and then), drag it, lift it, tap, or go for one of the controls that are showing. Seeded, so a run repeats.
/// </summary>
internal sealed class RandomFingers
{
    public const int FingerCount = 3;

    private readonly Random random;
    private readonly EngineRuntime runtime;
    private readonly bool[] down = new bool[FingerCount];
    private readonly List<Button> visible = new();
    private readonly List<Button> controls = new();
    private int scannedLoad = -1;

    public RandomFingers(EngineRuntime runtime, int seed)
    {
        this.runtime = runtime;
        random = new Random(seed);
    }

    public int Downs { get; private set; }

    public int Moves { get; private set; }

    public int Ups { get; private set; }

    public int Taps { get; private set; }

    public int ControlPresses { get; private set; }

    /// <summary>The controls that fingers have clicked, by name.</summary>
    public HashSet<string> Clicked { get; } = new(StringComparer.Ordinal);

    /// <summary>One frame's worth of fingers.</summary>
    public void Act()
    {
        WatchControls();
        var roll = random.NextDouble();
        var finger = random.Next(FingerCount);
        // Mostly the fingers just stay where they are, so held fingers fire streams of balls.
        if (roll < 0.45)
            return;
        if (roll < 0.55)
            Press(finger, AnyPoint());
        else if (roll < 0.75)
            Move(finger, AnyPoint());
        else if (roll < 0.83)
            Lift(finger);
        else if (roll < 0.92)
            Tap(finger, AnyPoint());
        else
            PressAControl(finger);
    }

    /// <summary>Lifts every finger that is down, as a player who lets go does.</summary>
    public void LiftAll()
    {
        for (var i = 0; i < FingerCount; i++)
            Lift(i);
    }

    private void Press(int finger, Vector2 point)
    {
        runtime.Touch.Press(finger, point);
        if (!down[finger])
            Downs++;
        down[finger] = true;
    }

    private void Move(int finger, Vector2 point)
    {
        if (!down[finger])
            return;
        runtime.Touch.Move(finger, point);
        Moves++;
    }

    private void Lift(int finger)
    {
        if (!down[finger])
            return;
        runtime.Touch.Release(finger);
        down[finger] = false;
        Ups++;
    }

    /// <summary>Down and up between two frames: the touch service still reports the whole touch.</summary>
    private void Tap(int finger, Vector2 point)
    {
        Lift(finger);
        runtime.Touch.Press(finger, point);
        runtime.Touch.Release(finger);
        Taps++;
    }

    /// <summary>Goes for a showing control: a quick tap on it, or a press that a later frame lifts or drags off.</summary>
    private void PressAControl(int finger)
    {
        if (visible.Count == 0)
            return;
        var button = visible[random.Next(visible.Count)];
        var centre = button.rectTransform!.GetCanvasRect().Center / runtime.Ui.CanvasPerPixel;
        ControlPresses++;
        if (random.Next(2) == 0)
            Tap(finger, centre);
        else
            Press(finger, centre);
    }

    private Vector2 AnyPoint()
    {
        var width = runtime.Screen.width;
        var height = runtime.Screen.height;
        // One point in twenty lies past an edge, as a drag that leaves the view does.
        var margin = random.Next(20) == 0 ? 0.2f : 0f;
        return new Vector2(
            (float)((random.NextDouble() * (1 + 2 * margin) - margin) * width),
            (float)((random.NextDouble() * (1 + 2 * margin) - margin) * height));
    }

    /// <summary>The controls are built with each scene, so the scenes are searched again only after a load.</summary>
    private void WatchControls()
    {
        if (runtime.Scenes.LoadCount != scannedLoad)
        {
            scannedLoad = runtime.Scenes.LoadCount;
            controls.Clear();
            var scenes = runtime.Scenes.LoadedScenes;
            for (var s = 0; s < scenes.Count; s++)
            {
                foreach (var gameObject in scenes[s].Objects)
                {
                    if (gameObject.IsDestroyed || gameObject.GetComponent<Button>() is not { } button)
                        continue;
                    controls.Add(button);
                    var name = gameObject.name;
                    button.onClick += () => Clicked.Add(name);
                }
            }
        }
        visible.Clear();
        foreach (var button in controls)
        {
            if (!button.IsDestroyed && button.isActiveAndEnabled && button.interactable)
                visible.Add(button);
        }
    }
}
