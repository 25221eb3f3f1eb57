namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The block templates of a runtime, built with its first scene and handed to every later load. They are the same at
/// every load (no level, setting or scene object shapes them; the fever builder sets its behaviours on them again
/// each load, to that load's effects), and every load made them again: some seventy cubes, pieces and bodies.
/// </summary>
internal sealed class BlockTemplateSet
{
    public BlockTemplateSet(GameObject[] normal, GameObject[] beatable, GameObject[] moving)
    {
        Normal = normal;
        Beatable = beatable;
        Moving = moving;
    }

    public GameObject[] Normal { get; }

    public GameObject[] Beatable { get; }

    public GameObject[] Moving { get; }
}
