namespace Cubefall.Game.Flow;

/// <summary>Loads a named scene: on every enable when asked to, or when a scene control calls DoLoad.</summary>
public sealed class LoadScene : Component
{
    public bool loadOnEnable;
    public string sceneName = "";
    public LoadSceneMode mode = LoadSceneMode.Single;

    protected override void OnEnable()
    {
        if (loadOnEnable)
            DoLoad();
    }

    public void DoLoad() => EngineRuntime.Current.Scenes.LoadSceneAsync(sceneName, mode);
}
