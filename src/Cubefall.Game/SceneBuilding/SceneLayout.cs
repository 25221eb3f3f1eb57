using Cubefall.Game.Flow;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// Where things stand in the game scene and the editor values of the lane, the grounds, the blocks and the
/// player group. The lane spans world x from -0.5 to +0.5 and runs along +z; ground k lies
/// <see cref="GroundSpacing"/> x k down the lane, its top face at y 0 once it is in play.
/// </summary>
public static partial class SceneLayout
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
    /// past the room a ball takes as it leaves the spawn point: a cube knocked back that far falls off into the
    /// kill zone. One resting behind the spawn point could never be hit, and one resting where the balls appear
    /// is never moved by balls that start inside it: either would hold its ground open for good.
    /// </summary>
    public const float GroundNearZ = SpawnZ + BallTemplates.BallDiameter * 0.5f + CubeSize * 0.5f;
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

    /// <summary>The obstacle: two cubes wide and high, built of red and white bands, each band two pieces across.</summary>
    public const int MovingPiecesAcross = 2;
    public const int MovingPiecesHigh = 5;
    public const float MovingHeight = 2 * CubeSize;

    /// <summary>
    /// How far the obstacle's collider reaches past its pieces. None: a ball that visibly slips past the
    /// pieces must not end the run.
    /// </summary>
    public const float MovingColliderMargin = 0f;

    // How the obstacle swings is the level's: see SceneLayout.Swings.cs.

    // The player group: the camera behind and above, looking down the lane; the spawn point and the indicator.
    // Framed for a portrait screen: the obstacle and the head of the row fill the middle, the row's far end
    // stays in view under the score, and the spawn point and the ground's near edge sit above the fever gauge
    // and the ad banner. The field of view makes the lane at the spawn point's depth exactly as wide as the
    // view, so a finger's place across the screen is where its balls leave: the finger's share of the width,
    // less one half, is both the spawn point's x and where the ball is drawn.
    public static readonly Vector3 CameraOffset = new(0f, 1.2f, -1.8f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 2.6f);

    /// <summary>The game's view is always this wide for its height: the window letterboxes it.</summary>
    public const float ViewAspect = 9f / 16f;

    /// <summary>Vertical field of view in degrees: the lane spans the view's width at the spawn point's depth.</summary>
    public static float CameraFieldOfView
    {
        get
        {
            var forward = Vector3.Normalize(CameraLookAt - CameraOffset);
            var depth = Vector3.Dot(new Vector3(0f, SpawnHeight, SpawnZ) - CameraOffset, forward);
            var halfHeight = LaneHalfWidth / ViewAspect;
            return 2f * MathF.Atan(halfHeight / depth) * 180f / MathF.PI;
        }
    }

    // The sun stands high behind the row, off to the right, so the shadows of the balls, the obstacle and
    // the cubes fall towards the player and to the left, where they can be seen, not behind what casts them.
    public static readonly Vector3 SunEulerAngles = new(50f, -120f, 0f);
    public const float SunShadowStrength = 1f;

    public const float SpawnHeight = 0.15f;
    public const float SpawnZ = 0f;

    /// <summary>The player group's forward drift while playing; the group moves only by the ground-change travel.</summary>
    public const float PlayerSpeed = 0f;

    public const float SpawnSwingLoopTime = 1f;

    public const float IndicatorDiameter = 0.14f;
    public static readonly Vector3 IndicatorScale = new(IndicatorDiameter, 0.02f, IndicatorDiameter);
    public const float IndicatorHeight = 0.011f;

    /// <summary>The ground begins a little ahead of the spawn point; the marker lies on its near edge, not in the air before it.</summary>
    public const float IndicatorZ = GroundNearZ + 0.5f * IndicatorDiameter + 0.02f;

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
    // The aim marker under the spawn point, in the HUD's purple so it reads against the pale ground.
    public static readonly Color IndicatorColor = Color.FromHex("#7C5CFF");

    /// <summary>World position of ground k's origin once it is in play.</summary>
    public static Vector3 GroundPosition(int k) => new(0f, 0f, GroundSpacing * k);
}
