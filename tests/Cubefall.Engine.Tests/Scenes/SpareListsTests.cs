/*
 * Checks that a list given back by a destroyed component is reused by a later one. A Gatherer
 * takes its list when constructed and gives it back in OnDestroy, so a reload, which unloads the
 * old scene before building the next, passes the lists on. Lists() reads the active scene of the
 * current runtime, so its result depends on which runtime was made current last.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>A component's list outlives its scene: the next load's copy of it takes the room, never the contents.</summary>
public class SpareListsTests
{
    internal sealed class Gatherer : Component
    {
        public readonly List<string> found = SpareLists<string>.Take(16);

        protected internal override void OnDestroy() => SpareLists<string>.Give(found);
    }

    private static EngineRuntime Start(int gatherers)
    {
        var runtime = new EngineRuntime(new MemoryPrefsStore());
        runtime.Scenes.Register("Game", _ =>
        {
            for (var i = 0; i < gatherers; i++)
                new GameObject($"gatherer {i}").AddComponent<Gatherer>();
        });
        runtime.Scenes.LoadSceneNow("Game");
        return runtime;
    }

    private static List<List<string>> Lists()
        => EngineRuntime.Current.Scenes.activeScene.Objects.Select(static o => o.GetComponent<Gatherer>()!.found).ToList();

    [Fact]
    public void AReload_HandsEachListOnEmpty_WithTheRoomItHadGrown()
    {
        using var runtime = Start(gatherers: 3);
        var before = Lists();
        // A hundred entries outgrow the 16 asked for in Take, so a capacity of 100 after the
        // reload shows that the old storage was kept.
        foreach (var list in before)
            list.AddRange(Enumerable.Repeat("cube", 100));

        runtime.Scenes.LoadSceneNow("Game");
        var after = Lists();

        Assert.Equal(3, after.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(after, static list => Assert.Empty(list));
        Assert.All(after, list => Assert.Contains(before, b => ReferenceEquals(b, list)));
        Assert.All(after, static list => Assert.True(list.Capacity >= 100));
    }

    [Fact]
    public void AListGivenTwice_IsHandedToOneTakerOnly_AndRuntimesShareNone()
    {
        using var first = Start(gatherers: 1);
        var given = Lists()[0];
        first.MakeCurrent();
        // Given twice on purpose: if both entries were kept, the two takes below would return the
        // same list and two owners would write into it.
        SpareLists<string>.Give(given);
        SpareLists<string>.Give(given);
        using var second = Start(gatherers: 1);
        var elsewhere = Lists()[0];

        // Both takes must draw on the first runtime's spare lists, so it has to be current again
        // after the second was started.
        first.MakeCurrent();
        var taken = new[] { SpareLists<string>.Take(4), SpareLists<string>.Take(4) };

        Assert.DoesNotContain(taken, t => ReferenceEquals(t, elsewhere));
        Assert.Contains(taken, t => ReferenceEquals(t, given));
        Assert.NotSame(taken[0], taken[1]);
    }
}
