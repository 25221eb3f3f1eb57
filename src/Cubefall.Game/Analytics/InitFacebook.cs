using Cubefall.Engine.Services;

namespace Cubefall.Game.Analytics;

/// <summary>Starts the social-network SDK when it starts, and notes in the log when the SDK is ready.</summary>
public sealed class InitFacebook : Component
{
    public const string InitializedLine = "Facebook has been initialized!";

    protected override void Start() => EngineRuntime.Current.Services.Get<ISocialSdk>()?.Initialize(OnInitialized);

    private static void OnInitialized() => Log.Info(InitializedLine);
}
