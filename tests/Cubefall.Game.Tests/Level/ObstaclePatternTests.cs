using Cubefall.Engine.Rendering;
using Cubefall.Engine.Storage;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

/// <summary>The high-contrast obstacle: a dark and yellow checker instead of red and white bands, switched in the middle of a run.</summary>
public class ObstaclePatternTests
{
    private static Color[] Colours(MovingBlockControl obstacle)
        => obstacle.gameObject.GetComponentsInChildren<MeshRenderer>().Select(static r => r.material.color).ToArray();

    [Fact]
    public void Obstacle_TakesTheHighContrastChecker_AndGoesBack_AsTheSettingChanges()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = game.Obstacle();
        var bands = Colours(obstacle);
        Assert.Contains(SceneLayout.MovingColorA, bands);

        PlayerSettings.HighContrastObstacles = true;
        game.Step();
        var checker = Colours(obstacle);

        Assert.All(checker, static c => Assert.True(c == ObstaclePattern.Dark || c == ObstaclePattern.Bright));
        // A checker: neighbours across a band and up a column differ, so the block never reads as one flat colour.
        Assert.NotEqual(checker[0], checker[1]);
        Assert.NotEqual(checker[0], checker[SceneLayout.MovingPiecesAcross]);
        // Told apart by brightness alone: the two differ by far more than the 4.5:1 that text needs.
        Assert.True(Contrast(ObstaclePattern.Bright, ObstaclePattern.Dark) > 7f);

        PlayerSettings.HighContrastObstacles = false;
        game.Step();
        Assert.Equal(bands, Colours(obstacle));
    }

    [Fact]
    public void HighContrast_StoredBeforeTheSceneLoads_ShowsFromTheFirstFrame()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.HighContrastObstacles, 1);
        using var game = new GameFixture(prefs: prefs);
        game.Step();

        foreach (var ground in game.Manager.subLevelAssets)
        {
            foreach (var obstacle in ground.GetComponentsInChildren<MovingBlockControl>(includeInactive: true))
                Assert.DoesNotContain(SceneLayout.MovingColorA, Colours(obstacle));
        }
    }

    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
        }
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }
}
