using Cubefall.Game.Settings;

namespace Cubefall.Game.Level;

/// <summary>
/// Paints an obstacle's pieces: red and white bands, or, when the player asks for high-contrast obstacles, a
/// dark and yellow checker that stands apart from every cube by brightness alone. It follows the setting as
/// it changes, also in the middle of a run.
/// </summary>
public sealed class ObstaclePattern : Component
{
    public static readonly Color Dark = Color.FromHex("#1B1B2F");
    public static readonly Color Bright = Color.FromHex("#FFD21F");

    /// <summary>Pieces across one band, as the template lays them out row by row.</summary>
    public int piecesAcross = 1;

    public Color bandA = Color.white;
    public Color bandB = Color.white;

    private bool? applied;

    // One list for every obstacle on the thread: an obstacle paints itself as it starts, in the gap before its ground.
    [ThreadStatic]
    private static List<MeshRenderer>? renderers;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var highContrast = PlayerSettings.HighContrastObstacles;
        if (applied == highContrast)
            return;
        applied = highContrast;
        var renderers = ObstaclePattern.renderers ??= new List<MeshRenderer>();
        renderers.Clear();
        gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        for (var i = 0; i < renderers.Count; i++)
        {
            var row = i / Math.Max(1, piecesAcross);
            var column = i % Math.Max(1, piecesAcross);
            renderers[i].material.color = highContrast
                ? ((row + column) % 2 == 0 ? Dark : Bright)
                : (row % 2 == 0 ? bandA : bandB);
        }
        renderers.Clear();
    }
}
