namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The aim marker lying on the ground where the balls leave: a ring round a dot, an arrowhead pointing down the
/// lane and a dotted line fading out ahead, so it reads as where the next ball goes. Flat in the x-z plane, in
/// units of the marker's diameter, white with the fading carried in the vertex alpha.
/// </summary>
internal static class AimMarkerMesh
{
    public const float RingInner = 0.34f;
    public const float RingOuter = 0.5f;
    public const float DotRadius = 0.13f;

    /// <summary>The arrowhead: its tip and the back of its wings along the lane, and its half width.</summary>
    public const float ArrowTip = 1.02f;
    public const float ArrowBack = 0.66f;
    public const float ArrowHalfWidth = 0.3f;
    public const float ArrowThickness = 0.14f;

    public const int Dashes = 5;
    public const float DashStart = 1.35f;
    public const float DashLength = 0.5f;
    public const float DashGap = 0.45f;
    public const float DashHalfWidth = 0.07f;
    public const float DashAlpha = 0.75f;

    private const int RoundSteps = 28;

    private static readonly Lazy<MeshData> Shared = new(Build);

    public static MeshData Mesh => Shared.Value;

    private static MeshData Build()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();

        void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float alphaAb, float alphaCd)
        {
            // Two triangles a-c-d and a-b-c; the marker is drawn from both sides, so their turn does not matter.
            var first = vertices.Count;
            foreach (var (p, alpha) in new[] { (a, alphaAb), (b, alphaAb), (c, alphaCd), (d, alphaCd) })
            {
                vertices.Add(new Vector3(p.X, 0f, p.Y));
                colors.Add(Color.white.WithAlpha(alpha));
            }
            triangles.AddRange([first, first + 2, first + 3, first, first + 1, first + 2]);
        }

        Vector2 Round(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

        for (var i = 0; i < RoundSteps; i++)
        {
            var a0 = MathF.Tau * i / RoundSteps;
            var a1 = MathF.Tau * (i + 1) / RoundSteps;
            Quad(Round(a1, RingOuter), Round(a0, RingOuter), Round(a0, RingInner), Round(a1, RingInner), 1f, 1f);
            Quad(Round(a1, DotRadius), Round(a0, DotRadius), Vector2.Zero, Vector2.Zero, 1f, 1f);
        }

        // The arrowhead: two strips from its tip back to either wing, a chevron pointing down the lane.
        var tip = new Vector2(0f, ArrowTip);
        var tipInner = new Vector2(0f, ArrowTip - ArrowThickness);
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = new Vector2(side * ArrowHalfWidth, ArrowBack);
            var wingInner = wing - new Vector2(0f, ArrowThickness);
            Quad(tip, wing, wingInner, tipInner, 1f, 1f);
        }

        for (var i = 0; i < Dashes; i++)
        {
            var near = DashStart + i * (DashLength + DashGap);
            var far = near + DashLength;
            var alphaNear = DashAlpha * (1f - (float)i / Dashes);
            var alphaFar = DashAlpha * (1f - (i + 1f) / Dashes);
            Quad(new Vector2(DashHalfWidth, near), new Vector2(-DashHalfWidth, near), new Vector2(-DashHalfWidth, far), new Vector2(DashHalfWidth, far), alphaNear, alphaFar);
        }

        var mesh = new MeshData
        {
            name = "AimMarker",
            vertices = vertices.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
            normals = new Vector3[vertices.Count],
        };
        Array.Fill(mesh.normals, Vector3.UnitY);
        mesh.MarkChanged();
        return mesh;
    }
}
