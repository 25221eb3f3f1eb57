using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;

namespace Cubefall.Game.SceneBuilding;

/// <summary>What the scene builders have made so far, so later builders can wire their objects to earlier ones.</summary>
public sealed class SceneContext
{
    public SceneContext(Engine.Scenes.Scene scene) => Scene = scene;

    public Engine.Scenes.Scene Scene { get; }

    public GameManager? GameManager { get; set; }

    public FeverModeControl? Fever { get; set; }

    /// <summary>The three grounds in lane order.</summary>
    public GameObject[] Grounds { get; set; } = Array.Empty<GameObject>();

    public GameObject? PlayerGroup { get; set; }

    public Camera? Camera { get; set; }

    public GameObject? SpawnPoint { get; set; }

    public GameObject? BallIndicator { get; set; }

    public GameObject? BallTemplate { get; set; }

    public GameObject? FeverBallTemplate { get; set; }

    public GameObject[] NormalBlocks { get; set; } = Array.Empty<GameObject>();

    public GameObject[] BeatableBlocks { get; set; } = Array.Empty<GameObject>();

    public GameObject[] MovingBlocks { get; set; } = Array.Empty<GameObject>();

    /// <summary>Effect templates by name (hit effects, ball fracture, celebration, score pop-ups, charge glow).</summary>
    public Dictionary<string, GameObject> Effects { get; } = new(StringComparer.Ordinal);

    public GameObject? UiRoot { get; set; }
}
