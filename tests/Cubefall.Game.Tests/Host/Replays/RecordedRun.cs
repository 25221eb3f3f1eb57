using System.Text.Json;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Hosting;
using Cubefall.Replays;

namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>One headless run of the whole game through the host: its exit code, report, error output and the hash of every frame it stepped.</summary>
internal sealed record RecordedRun(int Code, JsonElement Report, List<ulong> Hashes, string Errors)
{
    /// <summary>The report's fields that say what happened in the game; the rest (real time, memory) is the machine's.</summary>
    public static readonly string[] GameFields =
        ["frames", "gameSeconds", "levelsWon", "gameOvers", "continues", "score", "longestFramesWithoutProgress", "seed", "stateHash", "errorLines", "exceptions"];

    public static RecordedRun Start(ScratchFolder folder, params string[] args) => Start(folder, new HostSetup(), args);

    public static RecordedRun Start(ScratchFolder folder, HostSetup setup, params string[] args)
    {
        var hashes = new List<ulong>();
        var report = Path.Combine(folder.Path, $"report-{Guid.NewGuid():N}.json");
        var errors = new StringWriter();
        setup = new HostSetup
        {
            RegisterScenes = setup.RegisterScenes,
            FirstScene = setup.FirstScene,
            RandomSeed = setup.RandomSeed,
            CreateAutoplay = setup.CreateAutoplay,
            FrameHashed = (_, hash) => hashes.Add(hash),
        };
        var code = App.Run([.. args, "--headless", "--data-dir", folder.Data, "--report", report], setup, TextWriter.Null, errors);
        var json = File.Exists(report) ? JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone() : default;
        return new RecordedRun(code, json, hashes, errors.ToString());
    }

    public static string LastReplay(ScratchFolder folder) => ReplayFolder.LastPath(folder.Data);

    public int Number(string key) => Report.GetProperty(key).GetInt32();

    public string Text(string key) => Report.GetProperty(key).ToString();

    /// <summary>The report's game fields, as "name: value" lines, for a comparison that names what differs.</summary>
    public string[] Game => GameFields.Select(key => $"{key}: {Report.GetProperty(key)}").ToArray();

    /// <summary>The first frame whose hash differs from the other run's (from 1), or 0 when every frame matches.</summary>
    public int FirstDifference(RecordedRun other)
    {
        for (var i = 0; i < Math.Max(Hashes.Count, other.Hashes.Count); i++)
        {
            if (i >= Hashes.Count || i >= other.Hashes.Count || Hashes[i] != other.Hashes[i])
                return i + 1;
        }
        return 0;
    }
}
