using Cubefall.Game.Balls;
using Cubefall.Game.Flow;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The normal ball and the fever ball templates.</summary>
internal static class BallTemplates
{
    public const string BallName = "Ball";
    public const string FeverBallName = "FeverBall";

    // About a cube across and as heavy as one, so it shoves cubes along rather than bouncing off them. One push
    // sends it down the lane at LaunchForce x step / mass: 600 x 0.02 / 1 = 12 units a second, a row in under a
    // second. Lighter balls bounced off the rows and knocked almost nothing off.
    public const float BallDiameter = 0.16f;
    public const float BallMass = 1f;
    public const float LaunchForce = 600f;

    // The fever ball is bigger, so it stands out on its way down the lane and ploughs a wider furrow; the fever
    // shot itself makes it ten times heavier and 1.5 times faster (10 units of mass at 18 units a second),
    // enough to plough the length of a ground.
    public const float FeverBallDiameter = 0.26f;
    public const float FeverBallMass = 1f;

    // Jitter's default damping would stop a rolling ball within a row.
    public const float LinearDamping = 0.0005f;
    public const float AngularDamping = 0.002f;

    public static readonly Color BallColor = Color.white;
    public static readonly Color FeverBallColor = new(1f, 0.35f, 0.9f);
    public static readonly Color FeverBallGlow = new(1f, 0.2f, 0.85f);

    public static void Build(SceneContext context)
    {
        context.BallTemplate = CreateBall(BallName, GameTags.Ball, BallDiameter, BallMass, BallColor, Color.black);
        context.FeverBallTemplate = CreateBall(FeverBallName, GameTags.FeverBall, FeverBallDiameter, FeverBallMass, FeverBallColor, FeverBallGlow);
    }

    private static GameObject CreateBall(string name, string tag, float diameter, float mass, Color color, Color glow)
    {
        var template = GameObject.CreateTemplate(name);
        template.tag = tag;
        template.transform.localScale = new Vector3(diameter);

        // The unit-diameter sphere mesh and a collider of radius 0.5 both scale with the object.
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = MeshKind.Sphere;
        EffectParts.PaintGlowing(renderer, name, color, glow);
        // The glow also rims the silhouette, so even a small, far ball reads as lit from within.
        renderer.material.SetColor(Material.FresnelColorProperty, glow);

        var collider = template.AddComponent<SphereCollider>();
        collider.radius = 0.5f;

        var body = template.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = true;
        body.continuousCollision = true;
        body.linearDamping = LinearDamping;
        body.angularDamping = AngularDamping;

        var ball = template.AddComponent<Ball>();
        ball.force = LaunchForce;
        return template;
    }
}
