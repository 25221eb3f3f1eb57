namespace Cubefall.Game.Motion;

/// <summary>Turns its object about the world vertical at a steady rate, keeping the tilt it started with.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    // The angle is not wrapped: a float keeps whole degrees exact far beyond any level's length.
    protected override void Update()
    {
        angle.Y += Time.deltaTime * DegreesPerSecond;
        transform.eulerAngles = angle;
    }
}
