/*
 * Checks the random spin that ExplosionManager draws and which pieces its blast sets free.
 * RandomSpin takes no random source, so the spin tests create an EngineRuntime with the source
 * they want and keep it alive while drawing. A seeded source serves the check of ranges and
 * shares, a scripted one the check of the draw order. The last test calls DoExplosion on a running
 * game with live, null and destroyed pieces mixed.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class ExplosionManagerTests
{
    [Fact]
    public void Spin_IsNeverPositive_AndEachComponentIsZeroOrBetweenMinus999AndMinus100()
    {
        // The fixed seed makes the sample repeatable, so the share and edge checks below give the
        // same result on each run.
        using var rt = new EngineRuntime(random: new SystemRandomSource(77));
        var components = Enumerable.Range(0, 2000).Select(static _ => ExplosionManager.RandomSpin())
            .SelectMany(static v => new[] { v.X, v.Y, v.Z }).ToList();

        Assert.All(components, static c => Assert.True(c == 0f || (c >= -999f && c <= -100f), $"spin component {c}"));
        var zeros = components.Count(static c => c == 0f);
        Assert.InRange(zeros, components.Count * 0.45, components.Count * 0.55);
        // About 3000 of the 6000 components are not zero and spread over 900 whole values, so each
        // edge is expected only some three times.
        Assert.Contains(-999f, components);
        Assert.Contains(-100f, components);
        Assert.All(components, static c => Assert.Equal(MathF.Round(c), c));
    }

    [Fact]
    public void Spin_DrawsSignThenMagnitude_AxisByAxis()
    {
        // Values go in pairs of sign and magnitude: -1 and 250 give -250, 0 and 999 give 0, -1 and
        // 100 give -100. The magnitude is drawn even when the sign is 0.
        var random = new ScriptedRandom(-1, 250, 0, 999, -1, 100);
        using var rt = new EngineRuntime(random: random);

        Assert.Equal(new Vector3(-250f, 0f, -100f), ExplosionManager.RandomSpin());
        var sign = (-1, 1);
        var magnitude = (100, 1000);
        Assert.Equal(new[] { sign, magnitude, sign, magnitude, sign, magnitude }, random.Bounds);
    }

    [Fact]
    public void DoExplosion_FreesEveryPieceThatStillExists_AndSkipsTheRest()
    {
        using var game = new GameFixture();
        var pieces = Enumerable.Range(0, 3).Select(i => Contacts.Body("Piece" + i, "Untagged").GetComponent<Rigidbody>()!).ToArray();
        foreach (var piece in pieces)
        {
            piece.isKinematic = true;
            piece.useGravity = false;
        }
        // Destroyed but still referenced, this piece is not a plain null, so it tests another case
        // than the null in the array.
        EngineObject.Destroy(pieces[1].gameObject);
        game.Step();

        ExplosionManager.Instance.DoExplosion(Vector3.Zero, 500f, new Rigidbody?[] { pieces[0], null, pieces[1], pieces[2] });

        Assert.All(new[] { pieces[0], pieces[2] }, static p => Assert.True(!p.isKinematic && p.useGravity));
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
    }

    private sealed class ScriptedRandom(params int[] values) : IRandomSource
    {
        private int next;

        public List<(int, int)> Bounds { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            Bounds.Add((minInclusive, maxExclusive));
            // A draw beyond the script throws, so an extra draw fails the test.
            return values[next++];
        }

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }
}
