/*
 * Checks that the spawn point swings from side to side in one control mode and stands still in the
 * other two. Each test gets its own game from Scene, which sets the mode before any frame runs,
 * then steps frames and reads the spawn point's world position.
 */
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class SpawnPointControlTests
{
    private static GameFixture Scene(GameManager.ControlMode mode)
    {
        var game = new GameFixture();
        // The mode is scene data: set before the first frame, when the spawn point decides whether to swing.
        game.Manager.currentControlMode = mode;
        return game;
    }

    [Fact]
    public void Mode1_SwingsTheSpawnPointAcrossTheLane_OnceASecond_WithoutEnd()
    {
        using var game = Scene(GameManager.ControlMode.Mode1);
        var spawn = game.Manager.spawnPoint!.transform;

        var xs = new List<float>();
        // These are increments, not times: the running totals are 15, 45, 60, 75, 105 and 120
        // frames. The last three samples must repeat the first three, which shows that the swing
        // goes on after its first second.
        foreach (var frames in new[] { 15, 30, 15, 15, 30, 15 })
        {
            game.Step(frames);
            xs.Add(spawn.position.X);
        }

        // After 0.25, 0.75, 1, 1.25, 1.75 and 2 s.
        float[] expected = [-0.4f, 0.4f, 0f, -0.4f, 0.4f, 0f];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], xs[i], 0.01f);
    }

    [Theory]
    [InlineData(GameManager.ControlMode.Mode2)]
    [InlineData(GameManager.ControlMode.Mode3)]
    public void OtherModes_LeaveTheSpawnPointWhereItStands(GameManager.ControlMode mode)
    {
        using var game = Scene(mode);
        var spawn = game.Manager.spawnPoint!.transform;
        var start = spawn.position;

        // Samples end at frame 64, past one whole swing of Mode1, so a swing in these modes would
        // show.
        for (var i = 0; i < 8; i++)
        {
            game.Step(8);
            Assert.Equal(start, spawn.position);
        }
    }
}
