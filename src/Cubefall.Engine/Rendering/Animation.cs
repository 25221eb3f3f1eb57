using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// A looping motion clip: the object swings about where it started by an offset, along a sine, on scaled game
/// time. Stopping it leaves the object where it is.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The largest offset from the start position, in local space.</summary>
    public Vector3 amplitude = new(0.3f, 0f, 0f);

    /// <summary>Seconds of one full swing.</summary>
    public float period = 2f;

    /// <summary>Where in the swing it starts, 0 to 1.</summary>
    public float phase;

    public bool playAutomatically = true;

    private Vector3 origin;
    private float elapsed;

    public bool isPlaying { get; private set; }

    protected internal override void Start()
    {
        origin = transform.localPosition;
        isPlaying = playAutomatically;
    }

    protected internal override void Update()
    {
        if (!isPlaying || period <= 0f)
            return;
        elapsed += Timing.Time.deltaTime;
        var angle = (elapsed / period + phase) * MathF.Tau;
        transform.localPosition = origin + amplitude * MathF.Sin(angle);
    }

    /// <summary>
    /// Where the clip will have put the object after the given seconds of scaled game time from its last update,
    /// if it plays on; a clip that is not playing leaves the object where it is.
    /// </summary>
    public Vector3 LocalPositionAfter(float seconds)
    {
        if (!isPlaying || period <= 0f)
            return transform.localPosition;
        var angle = ((elapsed + seconds) / period + phase) * MathF.Tau;
        return origin + amplitude * MathF.Sin(angle);
    }

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}
