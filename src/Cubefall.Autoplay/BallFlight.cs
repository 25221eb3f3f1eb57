using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Balls;

namespace Cubefall.Autoplay;

/// <summary>
/// How a normal ball travels, read from the ball template: its launch push acts for one physics step, so it
/// leaves at push x step / mass along +z, straight down the lane, starting the frame after it is created.
/// </summary>
public readonly record struct BallFlight(float Speed, float Radius, float StartDelay)
{
    /// <summary>What the template gives when it cannot be read: 12 units a second, 0.08 across.</summary>
    public static readonly BallFlight Fallback = new(12f, 0.08f, 1f / 60f);

    /// <summary>Game seconds from a shot until a ball fired now reaches a distance down the lane.</summary>
    public float SecondsTo(float distance) => StartDelay + Math.Max(0f, distance) / Speed;

    public static BallFlight From(GameObject? template, float fixedStep, float frameSeconds)
    {
        var body = template?.GetComponent<Rigidbody>();
        var ball = template?.GetComponent<Ball>();
        if (template is null || body is null || ball is null || body.mass <= 0f || ball.force <= 0f)
            return Fallback;
        var speed = ball.force * fixedStep / body.mass;
        var sphere = template.GetComponent<SphereCollider>();
        var scale = template.transform.localScale;
        var radius = sphere is not null ? sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) : Fallback.Radius;
        return new BallFlight(speed, radius, frameSeconds);
    }
}
