/*
 * Steps the loaded game scene through 60 frames and requires a log free of exceptions and errors.
 */
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

public class SceneSmokeTests
{
    [Fact]
    public void GameScene_LoadsAndRunsASecond_WithoutErrors()
    {
        using var game = new GameFixture();
        game.Step(60);
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
