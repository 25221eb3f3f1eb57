using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Services;

/// <summary>
/// The ad network's events object: a scene object through which the network raises its events, in this
/// object's Update on the main thread. It keeps itself across scene loads, so events keep coming after a reload.
/// </summary>
public sealed class AdNetworkEvents : Component
{
    /// <summary>True when a live events object is in any loaded scene.</summary>
    public static bool ExistsInScenes()
    {
        var scenes = EngineRuntime.Current.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var objects = scenes[s].Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                if (!objects[i].IsDestroyPending && objects[i].GetComponent<AdNetworkEvents>() is { IsDestroyPending: false })
                    return true;
            }
        }
        return false;
    }

    protected internal override void Awake() => EngineRuntime.Current.Scenes.DontDestroyOnLoad(gameObject);

    protected internal override void Update() => EngineRuntime.Current.Services.Get<IAdNetwork>()?.DispatchEvents();
}
