using Cubefall.Game.Flow;

namespace Cubefall.Game.Background;

/// <summary>
/// The background water plane's colours: each level takes one of a cycle of materials, and fever fades the
/// water and its rim to black and back to the colours the level started with.
/// </summary>
public sealed class BGManager : Component
{
    public const int LevelCycle = 20;
    public const float FadeSeconds = 0.4f;

    public Material? bgFever;
    public Material[] bgMaterials = Array.Empty<Material>();
    public GameObject? bgPlane;
    private Color originBGColor;
    private Color originFresColor;
    private WaterPlane? bgWater;
    private Func<Color>? readFresnel;
    private Action<Color>? writeFresnel;

    public BGManager() => Singletons.Register(this);

    public static BGManager Instance => Singletons.GetOrCreate<BGManager>();

    /// <summary>The material the water is drawn with now: the level's entry, faded in place.</summary>
    public Material? WaterMaterial => bgWater?.material;

    /// <summary>The water's main colour when the level began; what a normal look fades back to.</summary>
    public Color OriginBGColor => originBGColor;

    public Color OriginFresColor => originFresColor;

    /// <summary>The entry of the material cycle that a level takes; levels count from 1.</summary>
    public static int MaterialIndex(int level) => ((level - 1) % LevelCycle + LevelCycle) % LevelCycle;

    // The game manager is created first and has read the level by now; the fever manager's first switch
    // comes at its start, after this.
    protected override void Awake()
    {
        if (bgPlane is not null)
            bgWater = bgPlane.GetComponent<WaterPlane>() ?? bgPlane.GetComponentInChildren<WaterPlane>();
        readFresnel = ReadFresnel;
        writeFresnel = WriteFresnel;
        SetCurrentLevelBG();
        if (bgWater?.material is { } material)
        {
            originBGColor = material.color;
            originFresColor = material.GetColor(Material.FresnelColorProperty);
        }
    }

    public void SetCurrentLevelBG()
    {
        if (bgWater is null)
            return;
        var material = LevelMaterial(GameManager.Instance.currentLevel);
        if (material is not null)
            bgWater.material = material;
        bgWater.Rebuild();
    }

    public void SetNormalBG() => FadeTo(originBGColor, originFresColor);

    public void SetFeverBG() => FadeTo(Color.black, Color.black);

    // The rim jumps at once and its own tween then runs from the new value to the same one; the main colour
    // fades. A switch does not stop the tweens of the one before it.
    private void FadeTo(Color main, Color fresnel)
    {
        var material = bgWater?.material;
        if (material is null)
            return;
        material.TweenColor(main, FadeSeconds).SetLink(this);
        material.SetColor(Material.FresnelColorProperty, fresnel);
        Tween.To(readFresnel!, writeFresnel!, fresnel, FadeSeconds).SetLink(this);
    }

    /// <summary>
    /// A missing entry (a cycle set up with fewer materials) falls back to the entries there are, wrapping
    /// over them, so every level still gets a palette; with none the plane keeps its own material.
    /// </summary>
    private Material? LevelMaterial(int level)
    {
        var index = MaterialIndex(level);
        if (index < bgMaterials.Length && bgMaterials[index] is { } entry)
            return entry;
        return bgMaterials.Length > 0 ? bgMaterials[index % bgMaterials.Length] : null;
    }

    private Color ReadFresnel() => bgWater?.material?.GetColor(Material.FresnelColorProperty) ?? Color.black;

    private void WriteFresnel(Color value) => bgWater?.material?.SetColor(Material.FresnelColorProperty, value);
}
