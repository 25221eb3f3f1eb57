/*
 * Follows the stored level, score and menu flag through a first start, a restart and a move to the
 * next level. Stores are filled before the fixture is created, because the game reads them while
 * loading. Where the order of writes matters, a recording store is used and its list is emptied
 * just before the action, so that only the action and the reload after it are seen.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Settings;

public class StoredStateTests
{
    [Fact]
    public void FreshInstall_StartsAtLevelOne_PlayingOnTheFirstGround_WithNothingStored()
    {
        using var game = new GameFixture();
        game.Step();

        Assert.Equal(1, game.Manager.currentLevel);
        Assert.Equal(0, game.Manager.finishedSubLevel);
        Assert.Equal(0, game.Manager.destroyedCubeCount);
        // Asks for the key itself and not its value, since a stored default would read the same as
        // nothing stored.
        Assert.False(game.Prefs.HasKey(StoredKeys.CurrentLevel));
        Assert.False(game.Prefs.HasKey(StoredKeys.Score));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    public void StoredLevel_IsReadWhenTheManagerIsCreated(int level)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        using var game = new GameFixture(prefs: prefs);

        // No frame is stepped before this check, so the level must already be read while the
        // fixture is being built.
        Assert.Equal(level, game.Manager.currentLevel);
    }

    /// <summary>
    /// The row with 0 also shows that a reload goes through while game time stands still.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void ReloadedScene_RunsAtNormalSpeed_WhateverTheLastRunLeftTheTimeScaleAt(float leftOver)
    {
        using var game = new GameFixture();
        game.Step(5);
        game.Runtime.Clock.timeScale = leftOver;
        var before = game.Manager;

        game.Runtime.Scenes.LoadSceneAsync(GameScenes.GameSceneName);
        game.Step(2);

        // A different manager proves that the reload took place; without it, the time scale could
        // have been reset in the old scene.
        Assert.NotSame(before, game.Manager);
        Assert.Equal(1f, game.Runtime.Clock.timeScale);
    }

    [Fact]
    public void Restart_KeepsTheLevel_ClearsTheScore_AndReloadsTheScene()
    {
        var prefs = new RecordingPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, 4);
        prefs.SetInt(StoredKeys.Score, 250);
        using var game = new GameFixture(prefs: prefs);
        game.BeginPlay();
        var before = game.Manager;
        // Drops the two writes made above and any from starting play, so the list begins with what
        // Restart writes.
        prefs.Writes.Clear();

        before.Restart();
        game.Step();

        // The reloaded scene may write settings of its own once it starts; the restart's writes come first.
        Assert.Equal([(StoredKeys.ShowMenu, 1), (StoredKeys.Score, 0)], prefs.Writes.Take(2).Select(w => (w.key, w.value.Int)));
        Assert.NotSame(before, game.Manager);
        Assert.True(before.IsDestroyed);
        // The level is not among the restart's first writes, so the new manager gets 4 from the
        // value stored at the beginning.
        Assert.Equal(4, game.Manager.currentLevel);
    }

    /// <summary>
    /// For level 5 and score 1234 the expected writes are level 6, menu flag 1 and score 1234, so
    /// the score is carried over and not cleared as in a restart.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1234)]
    [InlineData(20, 77)]
    public void NextLevel_StoresLevelFlagAndScoreInThatOrder_AndReloads(int level, int score)
    {
        var prefs = new RecordingPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        // The score the earlier levels of this launch brought, carried into this one.
        prefs.SetInt(StoredKeys.Score, score);
        using var game = new GameFixture(prefs: prefs);
        game.BeginPlay();
        Assert.Equal(score, ScoreManager.Instance.currentScore);
        prefs.Writes.Clear();

        // Called straight from play without winning, because only the storing and the reload are
        // under test.
        game.Manager.EnterNextLevel();
        game.Step();

        // Writes to other keys are filtered out first, and Take(3) leaves out later writes to
        // these keys, such as those of the reloaded scene.
        Assert.Equal(
            [(StoredKeys.CurrentLevel, level + 1), (StoredKeys.ShowMenu, 1), (StoredKeys.Score, score)],
            prefs.Writes.Where(w => w.key is StoredKeys.CurrentLevel or StoredKeys.ShowMenu or StoredKeys.Score).Take(3).Select(w => (w.key, w.value.Int)));
        Assert.Equal(level + 1, game.Manager.currentLevel);
    }
}
