/*
 * Stands in for a game's manager whose Awake restores saved state, sets up what must outlive the
 * scene and starts a repeating call that counts shots.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>A scene manager in miniature: reads its level from the settings, counts, and keeps one persistent helper.</summary>
public sealed class LevelKeeper : Component
{
    public int level;
    public int shots;

    protected internal override void Awake()
    {
        level = Prefs.GetInt("Level", 1);
        CallLog.Add($"keeper:Awake:{level}");
        // The tag lookup keeps a reload from adding a second helper: the first survives the load
        // and is found here. Its child part persists along with it.
        if (GameObject.FindWithTag("Persistent") is null)
        {
            var helper = new GameObject("helper") { tag = "Persistent" };
            helper.AddComponent<Probe>();
            new GameObject("helperPart", helper.transform).AddComponent<Probe>();
            EngineRuntime.Current.Scenes.DontDestroyOnLoad(helper);
        }
        InvokeRepeating(nameof(Shoot), 0f, 0.1f);
    }

    private void Shoot() => shots++;

    protected internal override void OnDestroy() => CallLog.Add("keeper:OnDestroy");
}
