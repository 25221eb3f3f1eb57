using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// The position shake. It moves the transform by an offset that it adds and takes away again, never by
/// setting a captured position, so shakes that overlap add up, anything else may move the transform
/// meanwhile, and the shake always leaves the transform where it would be without it.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>The transform a shake moves.</summary>
    public Transform? Shaken;

    public float ShakeStrength;
    public float ShakeVibrato;
    public float ShakeRandomness;
    public bool ShakeFadeOut;

    private Vector3 shakeApplied;
    private Vector3 shakeFrom;
    private Vector3 shakeTo;
    private Vector3 shakeDirection;
    private int shakeSegment;
    private int shakeSegments;

    private void ResetShake()
    {
        ShakeStrength = 0f;
        ShakeVibrato = 0f;
        ShakeRandomness = 0f;
        ShakeFadeOut = false;
        shakeApplied = Vector3.Zero;
        shakeFrom = Vector3.Zero;
        shakeTo = Vector3.Zero;
        shakeDirection = Vector3.Zero;
        shakeSegment = 0;
        shakeSegments = 0;
    }

    /// <summary>Starts the path of shake points afresh: one point per 1/vibrato seconds, back to rest at the end.</summary>
    private void ResetShakePath()
    {
        shakeSegments = Math.Max(2, (int)MathF.Round(Duration * ShakeVibrato));
        shakeSegment = 0;
        shakeFrom = Vector3.Zero;
        shakeDirection = Vector3.Zero;
        shakeTo = ShakePoint(1);
    }

    private bool SeekShake(double play)
    {
        if (Duration <= 0f || play >= Duration)
        {
            MoveShakeTo(Vector3.Zero);
            return true;
        }
        var segmentLength = (double)Duration / shakeSegments;
        var segment = Math.Min(shakeSegments - 1, (int)(play / segmentLength));
        if (segment < shakeSegment)
            ResetShakePath();
        while (shakeSegment < segment)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            shakeTo = ShakePoint(shakeSegment + 1);
        }
        var fraction = (float)Math.Clamp((play - segment * segmentLength) / segmentLength, 0.0, 1.0);
        MoveShakeTo(Vector3.Lerp(shakeFrom, shakeTo, fraction));
        return false;
    }

    /// <summary>
    /// Shake point k of the path. Each point lies on the far side of the last one, turned by up to the
    /// randomness in degrees, so the transform swings back and forth rather than drifting; with fade-out the
    /// points shrink towards the end. The last point is the rest position.
    /// </summary>
    private Vector3 ShakePoint(int k)
    {
        if (k >= shakeSegments)
            return Vector3.Zero;
        var random = Engine.ShakeRandom;
        if (shakeDirection == Vector3.Zero)
        {
            shakeDirection = random.UnitVector();
        }
        else
        {
            var axis = Vector3.Cross(shakeDirection, random.UnitVector());
            if (axis.LengthSquared() < 1e-8f)
                axis = Vector3.Cross(shakeDirection, MathF.Abs(shakeDirection.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            var angle = random.Range(-ShakeRandomness, ShakeRandomness) * MathF.PI / 180f;
            shakeDirection = Vector3.Normalize(Vector3.Transform(-shakeDirection, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
        }
        var magnitude = ShakeFadeOut ? ShakeStrength * (shakeSegments - k) / shakeSegments : ShakeStrength;
        return shakeDirection * magnitude;
    }

    private void MoveShakeTo(Vector3 offset)
    {
        if (offset == shakeApplied)
            return;
        var transform = Shaken ?? throw new InvalidOperationException("A shake moved after it ended.");
        transform.position += offset - shakeApplied;
        shakeApplied = offset;
    }

    /// <summary>A killed shake takes its offset back, so stopping it early never leaves the transform displaced.</summary>
    public void WithdrawShake()
    {
        if (Kind == TweenKind.Shake && Shaken is { IsDestroyed: false })
            MoveShakeTo(Vector3.Zero);
    }
}
