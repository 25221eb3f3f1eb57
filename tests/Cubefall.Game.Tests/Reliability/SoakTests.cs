using Xunit.Abstractions;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A short soak of headless autoplay in the suite; the long one (fifty levels and more) is a step of its own in
/// CI: "dotnet exec Cubefall.Game.Tests.dll --soak LEVELS".
/// </summary>
public class SoakTests
{
    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void HeadlessAutoplay_OverSeveralLevels_BreaksNoRule_AndLeavesNothingOfEarlierScenes()
    {
        var soak = new SoakRun(levelsWanted: 3, frameLimit: 36_000);

        soak.Run();

        output.WriteLine(soak.Summary());
        Assert.Empty(soak.Faults);
        Assert.True(soak.ScenesCollected >= 1, "too few scene loads to see that earlier scenes go");
    }
}
