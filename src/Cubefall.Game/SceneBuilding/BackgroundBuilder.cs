using Cubefall.Game.Background;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The water plane below and around the lane, and its manager with the 20 level materials. Built right after
/// the game manager, which has read the level by the time the background picks its material.
/// </summary>
internal static class BackgroundBuilder
{
    /// <summary>Under the waiting grounds, so a ground rises out of the water; wide and long enough to reach the haze on every side.</summary>
    public static readonly Vector3 WaterPosition = new(0f, -3.4f, 42f);

    public static readonly Vector2 WaterSize = new(80f, 130f);
    public const int WaterCellsAcross = 28;
    public const int WaterCellsAlong = 46;
    public const float WaveHeight = 0.22f;
    public const float WaveLength = 9f;
    public const float WaveSpeed = 0.1f;

    /// <summary>How much the facets differ in brightness: enough to read as cut in the flat glow of the night too.</summary>
    public const float FacetShade = 0.14f;

    public static void Build(SceneContext context)
    {
        var materials = BackgroundPalettes.CreateMaterials();

        var plane = new GameObject("BGPlane");
        plane.transform.position = WaterPosition;
        plane.AddComponent<MeshRenderer>().castShadows = false;
        var water = plane.AddComponent<WaterPlane>();
        water.material = materials[0];
        water.size = WaterSize;
        water.cellsAcross = WaterCellsAcross;
        water.cellsAlong = WaterCellsAlong;
        water.waveHeight = WaveHeight;
        water.waveLength = WaveLength;
        water.waveSpeed = WaveSpeed;
        water.facetShade = FacetShade;

        var holder = new GameObject("BGManager");
        var manager = holder.AddComponent<BGManager>();
        manager.bgMaterials = materials;
        manager.bgPlane = plane;
        manager.bgFever = new Material("WaterFever", Color.black);
        var tint = holder.AddComponent<SkyTint>();
        tint.nightSky = BackgroundPalettes.NightSky;
        tint.nightWater = BackgroundPalettes.NightWater;
    }
}
