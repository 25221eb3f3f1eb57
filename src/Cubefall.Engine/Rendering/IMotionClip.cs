using System.Numerics;

namespace Cubefall.Engine.Rendering;

/// <summary>A looping motion an <see cref="Animation"/> can play: the offset from where the object started, at any time.</summary>
public interface IMotionClip
{
    /// <summary>The offset, in local space, after the given seconds of the clip.</summary>
    Vector3 OffsetAt(float seconds);
}
