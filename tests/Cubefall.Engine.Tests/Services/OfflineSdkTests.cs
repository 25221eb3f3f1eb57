/*
 * Checks that OfflineSocialSdk and OfflineGameAnalytics finish starting up on a later frame and
 * record their events. Each SDK is registered as a service of an EngineRuntime, and stepping a
 * HeadlessHost gives it the time its start-up needs. The file tests read the JSON lines back from
 * a temporary folder, with a fixed clock so that the written time is known. The last test runs
 * without a runtime, because logging an event needs no frame.
 */
using System.Text.Json;
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Services;

/// <summary>The offline analytics and social SDKs: start-up on a later frame, events in memory and as JSON lines.</summary>
public sealed class OfflineSdkTests : IDisposable
{
    private static readonly DateTime Noon = new(2030, 5, 6, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own folder, which
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cubefall-sdk-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void SocialStartUp_CompletesAfterItsDelay_OnAFrame_AndRunsEveryWaitingCallbackOnce()
    {
        using var runtime = new EngineRuntime();
        var sdk = new OfflineSocialSdk(initSeconds: 0.25);
        runtime.Services.Set<ISocialSdk>(sdk);
        var calls = new List<(string who, int frame)>();
        sdk.Initialize(() => calls.Add(("first", runtime.Clock.frameCount)));
        sdk.Initialize(() => calls.Add(("second", runtime.Clock.frameCount)));
        // A null callback is allowed: it must neither throw nor add a call to the list.
        sdk.Initialize(null);
        var host = new HeadlessHost(runtime);

        // 0.25 s is 15 frames at 60 a second. After frame 15 start-up is still pending, and both
        // callbacks run on frame 16, in the order they were given.
        host.Step(15);
        Assert.False(sdk.IsInitialized);
        Assert.Empty(calls);

        host.Step(1);
        Assert.True(sdk.IsInitialized);
        Assert.Equal([("first", 16), ("second", 16)], calls);
        // Another second of frames shows that a callback is dropped once it has run.
        host.Step(60);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void SocialStartUp_AskedForAgain_CallsBackAgain()
    {
        using var runtime = new EngineRuntime();
        var sdk = new OfflineSocialSdk(initSeconds: 0.1);
        runtime.Services.Set<ISocialSdk>(sdk);
        var calls = 0;
        var host = new HeadlessHost(runtime);
        sdk.Initialize(() => calls++);
        host.Step(30);

        // Start-up is already done here, so this callback has no delay to wait for, yet it must
        // still be called.
        sdk.Initialize(() => calls++);
        host.Step(30);

        Assert.Equal(2, calls);
    }

    [Fact]
    public void SocialEvents_AreKeptAndWrittenAsJsonLines_BeforeAndAfterStartUp()
    {
        using var runtime = new EngineRuntime();
        var path = Path.Combine(folder, "social.jsonl");
        var sdk = new OfflineSocialSdk(new JsonLinesFile(path), () => Noon, initSeconds: 0.1);
        runtime.Services.Set<ISocialSdk>(sdk);
        // Logged before Initialize: the event is kept with SdkWasInitialized false, and its line
        // comes before the "initialized" one.
        sdk.LogAppEvent("Early \"quoted\"", 1);
        sdk.Initialize(null);
        new HeadlessHost(runtime).Step(30);
        sdk.LogAppEvent("Later", 2.5, new Dictionary<string, string> { ["level"] = "21" });

        Assert.Equal([("Early \"quoted\"", false), ("Later", true)], sdk.Events.Select(e => (e.EventName, e.SdkWasInitialized)));
        // Parsing each line by itself shows that a line is one whole JSON object, with the quotes
        // in the event name escaped.
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["app_event", "initialized", "app_event"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("Early \"quoted\"", lines[0].GetProperty("name").GetString());
        Assert.Equal(Noon, lines[0].GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal(2.5, lines[2].GetProperty("value").GetDouble());
        Assert.Equal("21", lines[2].GetProperty("parameters").GetProperty("level").GetString());
    }

    [Fact]
    public void Analytics_StartsOnALaterFrame_AndWritesProgressionLines()
    {
        using var runtime = new EngineRuntime();
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new OfflineGameAnalytics(new JsonLinesFile(path), () => Noon, initSeconds: 0.1);
        runtime.Services.Set<IGameAnalytics>(analytics);
        analytics.Initialize();
        Assert.False(analytics.IsInitialized);
        new HeadlessHost(runtime).Step(30);

        analytics.ProgressionEvent(ProgressionStatus.Start, "game");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "game", 7);

        Assert.True(analytics.IsInitialized);
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["initialized", "progression", "progression"], lines.Select(l => l.GetProperty("event").GetString()));
        // The Start event was given no score, so the property is left out of its line rather than
        // written as zero or null.
        Assert.False(lines[1].TryGetProperty("score", out _));
        Assert.Equal(("Complete", "game", 7), (lines[2].GetProperty("status").GetString(), lines[2].GetProperty("progression").GetString(), lines[2].GetProperty("score").GetInt32()));
    }

    [Fact]
    public void AnUnwritableEventFile_IsReportedOnce_AndEventsStayInMemory()
    {
        var errors = new List<string>();
        // The parent folder is never made, so both events fail to reach the file, but the error
        // callback must run only for the first.
        var path = Path.Combine(folder, "missing-folder", "social.jsonl");
        var sdk = new OfflineSocialSdk(new JsonLinesFile(path, errors.Add));

        sdk.LogAppEvent("A", 1);
        sdk.LogAppEvent("B", 1);

        Assert.Single(errors);
        Assert.Contains(path, errors[0]);
        Assert.Equal(2, sdk.Events.Count);
    }
}
