namespace Cubefall.Game;

/// <summary>
/// Where things stand in the game scene and the editor values of the lane, the grounds, the blocks and the
/// player group. The lane spans world x from -0.5 to +0.5 and runs along +z; ground k lies
/// <see cref="GroundSpacing"/> x k down the lane, its top face at y 0 once it is in play.
/// </summary>
public static class SceneLayout
{
    public const GameManager.ControlMode ControlMode = GameManager.ControlMode.Mode3;

    // The lane and the grounds.
    public const float LaneHalfWidth = 0.5f;
    public const int GroundCount = GameManager.SubLevelCount;
    public const float GroundSpacing = GameManager.SubLevelTravel;

    /// <summary>Later grounds wait this far below their place, hidden, until they rise for their sub-level.</summary>
    public const float HiddenGroundY = -3f;

    public const float GroundWidth = 1.2f;
    public const float GroundThickness = 0.4f;

    /// <summary>
    /// Near and far end of a ground's top face along the lane, from the ground's origin. The near end lies just
    /// behind the spawn point: a cube knocked back past it falls off into the kill zone, where one resting on
    /// a longer ground behind the spawn point could never be hit and would hold the ground open for good.
    /// </summary>
    public const float GroundNearZ = -0.1f;
    public const float GroundFarZ = 10.8f;

    /// <summary>Where a ground's row of blocks starts, from the ground's origin.</summary>
    public const float RowStartZ = 1.6f;

    /// <summary>The lowest a ground's top face ever stands; whatever falls below it has left the grounds.</summary>
    public const float LowestGroundTopY = HiddenGroundY;

    // The blocks.
    public const float CubeSize = 0.18f;

    /// <summary>Centre-to-centre distance of neighbouring cubes across and along the lane: one thickness unit.</summary>
    public const float CubePitch = 0.2f;

    public const int CubesAcross = 5;
    public const float CubeMass = 1f;

    /// <summary>The normal block templates as (thickness, layers of cubes).</summary>
    public static readonly (int thickness, int layers)[] NormalBlockShapes = [(1, 2), (1, 3), (2, 1), (2, 2)];

    public const float BeatableWidth = 0.98f;
    public const float BeatableHeight = 0.36f;
    public const float BeatableTriggerRadius = 0.55f;

    public const int MovingPiecesAcross = 2;
    public const int MovingPiecesHigh = 2;

    /// <summary>The obstacle's collider reaches a little past its pieces, so balls meet it before any piece.</summary>
    public const float MovingColliderMargin = 0.02f;

    public static readonly Vector3 MovingSwing = new(0.28f, 0f, 0f);
    public const float MovingSwingPeriod = 3f;

    // The player group: the camera behind and above, looking down the lane; the spawn point and the indicator.
    public static readonly Vector3 CameraOffset = new(0f, 2.3f, -2.4f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 4f);
    public const float CameraFieldOfView = 60f;
    public static readonly Vector3 SunEulerAngles = new(62f, -25f, 0f);

    public const float SpawnHeight = 0.15f;
    public const float SpawnZ = 0f;

    /// <summary>The player group's forward drift while playing; the group moves only by the ground-change travel.</summary>
    public const float PlayerSpeed = 0f;

    public const float SpawnSwingLoopTime = 1f;

    public static readonly Vector3 IndicatorScale = new(0.14f, 0.02f, 0.14f);
    public const float IndicatorHeight = 0.011f;

    // Colours.
    public static readonly Color[] CubeRowColors =
    [
        Color.FromHex("#F7A8B8"),
        Color.FromHex("#A8D8F0"),
        Color.FromHex("#B8E6B0"),
        Color.FromHex("#FFE3A3"),
        Color.FromHex("#D3B8F0"),
        Color.FromHex("#FFC8A2"),
    ];

    public static readonly Color BeatableColor = Color.FromHex("#F2C14E");
    public static readonly Color MovingColorA = Color.FromHex("#E53935");
    public static readonly Color MovingColorB = Color.FromHex("#FFFFFF");
    public static readonly Color GroundColor = Color.FromHex("#EDE7F6");
    public static readonly Color IndicatorColor = Color.FromHex("#FFFFFF");

    /// <summary>World position of ground k's origin once it is in play.</summary>
    public static Vector3 GroundPosition(int k) => new(0f, 0f, GroundSpacing * k);
}
