namespace Cubefall.Game.Flow;

/// <summary>Keeps an object (its own unless another is set) alive across scene loads for the rest of the run.</summary>
public sealed class DontDestroy : Component
{
    public GameObject? root;

    protected override void Awake()
        => EngineRuntime.Current.Scenes.DontDestroyOnLoad(EngineObject.Exists(root) ? root : gameObject);
}
