/*
 * Checks which water material a level gets and how fever recolours it. The tests start a game with
 * the level already in the preferences, or build a small scene by hand, then read the BGManager
 * registered with the runtime. The fades are followed on the live material and the sky on the main
 * camera, so the colours to be restored have to be read before a fade starts.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.Background;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Background;

public class BackgroundTests
{
    /// <summary>
    /// The level goes into the store before the fixture is built, because the tests read the chosen
    /// material straight after this returns, without stepping a frame.
    /// </summary>
    private static GameFixture GameAtLevel(int level)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        return new GameFixture(prefs: prefs);
    }

    private static Material Water(GameFixture game)
        => game.Runtime.Instances.Get<BGManager>()!.bgPlane!.GetComponent<MeshRenderer>()!.material;

    /// <summary>
    /// The entry is (level - 1) mod 20: level 20 gives 19, level 21 wraps to 0 and level 40 gives
    /// 39 mod 20 = 19.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(19, 18)]
    [InlineData(20, 19)]
    [InlineData(21, 0)]
    [InlineData(40, 19)]
    public void EachLevel_DrawsTheWaterWithItsEntryOfTheCycle(int level, int entry)
    {
        using var game = GameAtLevel(level);
        var manager = game.Runtime.Instances.Get<BGManager>()!;

        Assert.Equal(20, manager.bgMaterials.Length);
        // The very material of the cycle, not a copy: fever fades act on it.
        Assert.Same(manager.bgMaterials[entry], manager.WaterMaterial);
        Assert.Same(manager.bgMaterials[entry], Water(game));
        Assert.Equal(manager.bgMaterials[entry].color, manager.OriginBGColor);
    }

    [Fact]
    public void TheLevelPalettes_AreTwentyDistinctLooks()
    {
        using var game = GameAtLevel(1);
        var materials = game.Runtime.Instances.Get<BGManager>()!.bgMaterials;

        // Only the main colour is compared, so two palettes sharing it would bring the count below
        // 20 even if their other colours differed.
        Assert.Equal(20, materials.Select(static m => m.color).Distinct().Count());
        Assert.All(materials, static m => Assert.True(m.HasProperty(Material.FresnelColorProperty) && m.HasProperty(SkyTint.SkyColorProperty)));
    }

    [Fact]
    public void FeverAndBack_FadeToBlackThenRestoreExactlyTheLevelColours_AndTheSkyAndTheWatersNightGlowFollow()
    {
        using var game = GameAtLevel(7);
        game.BeginPlay();
        var manager = BGManager.Instance;
        var water = manager.WaterMaterial!;
        var origin = (water.color, fresnel: water.GetColor(Material.FresnelColorProperty));
        var sky = water.GetColor(SkyTint.SkyColorProperty);
        var camera = Camera.main!;
        Assert.Equal(sky, camera.backgroundColor);

        game.InFrame(FeverModeControl.Instance.DoReadyToShoot);
        // The rim turns at once, the main colour fades over 0.4 s.
        Assert.Equal(Color.black, water.GetColor(Material.FresnelColorProperty));
        Assert.NotEqual(Color.black, water.color);
        // Half a second outlasts the 0.4 s fade, so exact end colours can be compared.
        game.StepSeconds(0.5f);
        Assert.Equal(Color.black, water.color);
        Assert.Equal(BackgroundPalettes.NightSky, camera.backgroundColor);
        // The black water glows deep violet: a night, not a hole.
        Assert.Equal(BackgroundPalettes.NightWater, water.GetColor(Material.EmissionColorProperty));

        game.InFrame(FeverModeControl.Instance.DoNormal);
        game.StepSeconds(0.5f);
        Assert.Equal(origin, (water.color, water.GetColor(Material.FresnelColorProperty)));
        Assert.Equal(Color.black, water.GetColor(Material.EmissionColorProperty));
        Assert.Equal(sky, camera.backgroundColor);
    }

    [Fact]
    public void SwitchingBackWithinTheFade_StillEndsOnTheLevelColours()
    {
        using var game = GameAtLevel(3);
        game.BeginPlay();
        var manager = BGManager.Instance;
        var water = manager.WaterMaterial!;
        var origin = water.color;

        game.InFrame(manager.SetFeverBG);
        game.StepSeconds(0.2f);
        // Taken 0.2 s into a 0.4 s fade; the two inequalities below prove that the switch back
        // really happens midway.
        var halfway = water.color;
        game.InFrame(manager.SetNormalBG);
        Assert.NotEqual(origin, halfway);
        Assert.NotEqual(Color.black, halfway);
        // Long enough for the rest of the first fade and a whole fade back, so a fade to black
        // left running would show in the end colour.
        game.StepSeconds(0.7f);

        Assert.Equal(origin, water.color);
        Assert.Equal(manager.OriginFresColor, water.GetColor(Material.FresnelColorProperty));
    }

    /// <summary>
    /// The level wraps over 20 first, then over the entries present: level 22 gives 21 mod 20 = 1
    /// and 1 mod 3 = 1, where 21 mod 3 alone would give 0. Level 4 gives 3 mod 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1)]
    [InlineData(22, 3, 1)]
    [InlineData(4, 3, 0)]
    public void ACycleWithMissingEntries_WrapsOverTheEntriesThereAre(int level, int entries, int expected)
    {
        using var scene = new TestScene(_ =>
        {
            Prefs.SetInt(StoredKeys.CurrentLevel, level);
            new GameObject("GameManager").AddComponent<GameManager>();
            var plane = new GameObject("Plane");
            var water = plane.AddComponent<WaterPlane>();
            water.cellsAcross = 2;
            water.cellsAlong = 2;
            var manager = new GameObject("BG").AddComponent<BGManager>();
            manager.bgPlane = plane;
            manager.bgMaterials = Enumerable.Range(0, entries).Select(static i => new Material("M" + i, new Color(0.1f * (i + 1), 0.5f, 0.5f))).ToArray();
        });
        var manager = scene.Runtime.Instances.Get<BGManager>()!;

        Assert.Same(manager.bgMaterials[expected], manager.WaterMaterial);
    }
}
