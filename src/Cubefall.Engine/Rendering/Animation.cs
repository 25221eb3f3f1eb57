using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// A looping motion clip: the object moves about where it started by an offset, on scaled game time. Without a
/// clip of its own it swings along a sine. Its clock can be held, run backwards or set, so what drives the scene
/// can decide when the motion runs; stopping it leaves the object where it is.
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

    /// <summary>The motion to play in place of the sine swing; null for the sine.</summary>
    public IMotionClip? clip;

    /// <summary>Seconds of the clip that pass in one second of game time: 1 plays it, 0 holds it, below 0 runs it back.</summary>
    public float speed = 1f;

    private Vector3 origin;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip; the next frame shows the object at this time.</summary>
    public float time { get; set; }

    /// <summary>The local position the motion moves about: where the object stood when the animation started.</summary>
    public Vector3 Origin => origin;

    protected internal override void Start()
    {
        origin = transform.localPosition;
        isPlaying = playAutomatically;
    }

    protected internal override void Update()
    {
        if (!isPlaying)
            return;
        time += Timing.Time.deltaTime * speed;
        transform.localPosition = origin + OffsetAt(time);
    }

    /// <summary>The offset from <see cref="Origin"/> at a time of the clip.</summary>
    public Vector3 OffsetAt(float seconds)
    {
        if (clip is not null)
            return clip.OffsetAt(seconds);
        if (period <= 0f)
            return Vector3.Zero;
        return amplitude * MathF.Sin((seconds / period + phase) * MathF.Tau);
    }

    /// <summary>
    /// Where the clip will have put the object after the given seconds of its time from its last update, if it
    /// plays on; a clip that is not playing leaves the object where it is.
    /// </summary>
    public Vector3 LocalPositionAfter(float seconds)
    {
        if (!isPlaying)
            return transform.localPosition;
        return origin + OffsetAt(time + seconds);
    }

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}
