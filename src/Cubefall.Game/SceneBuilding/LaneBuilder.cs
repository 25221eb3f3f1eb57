/*
 * Builds the playing field in one pass of Build, which makes the grounds through Ground, then the
 * player group and its children, then the sun. Each result is stored in the shared SceneContext as
 * it is made, so later builders can reach it. The game manager is wired last, when everything it
 * points to exists. The block and ball templates are read from the context, so their builders must
 * run first. Positions and sizes come from SceneLayout; the look of the slab and lane edges is set
 * here.
 */
using Cubefall.Game.Level;
using Cubefall.Game.Motion;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The three grounds along the lane, each with its start marker, row generator and ground control; the player
/// group with the camera, the spawn point and the ball indicator; the sun. Wires them into the game manager.
/// </summary>
internal static class LaneBuilder
{
    public const string StartPointName = "StartPoint";
    public const string SlabName = "Slab";
    public const string MarkerName = "AimMarker";

    // The ground's look: a slab with rounded edges, light on top and deepening down its sides, and a line along
    // each edge of the lane. The sun throws its shadow on the water.
    public const float SlabEdge = 0.05f;
    public static readonly Color SlabSideTop = new(0.9f, 0.87f, 1f);
    public static readonly Color SlabSideBottom = new(0.6f, 0.55f, 0.84f);
    public static readonly Color SlabUnderside = new(0.45f, 0.4f, 0.68f);
    /// <summary>
    /// The line's centre is at 0.53 and it is 0.022 wide, so it covers 0.519 to 0.541: outside the
    /// lane's 0.5, and short of 0.55, where the slab's edge begins (half of 1.2, less 0.05).
    /// </summary>
    public const float LaneEdgeX = SceneLayout.LaneHalfWidth + 0.03f;
    public const float LaneEdgeWidth = 0.022f;
    public const float LaneEdgeThickness = 0.004f;
    public static readonly Color LaneEdgeColor = Color.FromHex("#B7A5F2");

    /// <summary>The aim marker is blended, so its line fades out ahead; a faint glow keeps it bright on the pale ground.</summary>
    public const float IndicatorAlpha = 0.98f;
    /// <summary>
    /// Weight of the blend from black to the indicator colour: 0 gives no glow, 1 the full colour.
    /// </summary>
    public const float IndicatorGlow = 0.25f;

    public static void Build(SceneContext context)
    {
        var grounds = new GameObject[SceneLayout.GroundCount];
        for (var k = 0; k < grounds.Length; k++)
            grounds[k] = Ground(k, context);
        context.Grounds = grounds;

        var player = new GameObject("PlayerGroup");
        // The group starts at ground 0's origin and is not turned, so its children's local offsets
        // read as lane directions.
        player.transform.position = SceneLayout.GroundPosition(0);
        player.AddComponent<PlayerControl>().speed = SceneLayout.PlayerSpeed;
        context.PlayerGroup = player;

        var cameraObject = new GameObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
        cameraObject.transform.localPosition = SceneLayout.CameraOffset;
        cameraObject.transform.eulerAngles = LookAngles(SceneLayout.CameraLookAt - SceneLayout.CameraOffset);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = SceneLayout.CameraFieldOfView;
        context.Camera = camera;

        var spawn = new GameObject("SpawnPoint", player.transform);
        spawn.transform.localPosition = new Vector3(0f, SceneLayout.SpawnHeight, SceneLayout.SpawnZ);
        spawn.AddComponent<SpawnPointControl>().loopTime = SceneLayout.SpawnSwingLoopTime;
        context.SpawnPoint = spawn;

        var indicator = new GameObject("BallIndicator", player.transform);
        indicator.transform.localPosition = new Vector3(0f, SceneLayout.IndicatorHeight, SceneLayout.IndicatorZ);
        var marker = new GameObject(MarkerName, indicator.transform);
        marker.transform.localScale = SceneLayout.IndicatorScale;
        var disc = marker.AddComponent<MeshRenderer>();
        disc.mesh = MeshKind.Custom;
        disc.customMesh = AimMarkerMesh.Mesh;
        // Paint returns the renderer's own material, so the emission set here lands on the marker
        // itself.
        disc.Paint("Indicator", SceneLayout.IndicatorColor.WithAlpha(IndicatorAlpha)).SetColor(Material.EmissionColorProperty, Color.Lerp(Color.black, SceneLayout.IndicatorColor, IndicatorGlow));
        disc.castShadows = false;
        // The marker keeps the spawn point's transform, so the spawn point has to be created
        // before it.
        marker.AddComponent<AimMarker>().spawnPoint = spawn.transform;
        context.BallIndicator = indicator;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = SceneLayout.SunEulerAngles;
        sun.AddComponent<Light>().shadowStrength = SceneLayout.SunShadowStrength;

        var manager = context.GameManager;
        // Without a manager only the wiring is skipped; the objects stay in the scene and in the
        // context.
        if (manager is null)
            return;
        manager.subLevelAssets = grounds;
        manager.playerGRP = player;
        manager.spawnPoint = spawn;
        manager.ballIndicator = indicator;
        manager.ball = context.BallTemplate;
        manager.feverBall = context.FeverBallTemplate;
    }

    private static GameObject Ground(int k, SceneContext context)
    {
        var ground = new GameObject($"Ground{k}");
        var position = SceneLayout.GroundPosition(k);
        // Only ground 0 starts in play at y 0. Grounds 1 and up keep their place along the lane
        // but start at y -3.
        if (k > 0)
            position.Y = SceneLayout.HiddenGroundY;
        ground.transform.position = position;

        // The first rigid body of the ground marks where its row starts.
        var start = new GameObject(StartPointName, ground.transform);
        start.transform.localPosition = new Vector3(0f, 0f, SceneLayout.RowStartZ);
        var marker = start.AddComponent<Rigidbody>();
        marker.isKinematic = true;
        marker.useGravity = false;

        var length = SceneLayout.GroundFarZ - SceneLayout.GroundNearZ;
        var slab = new GameObject(SlabName, ground.transform);
        // The centre lies half a thickness down, at y -0.2, which puts the top face at the
        // ground's own y 0.
        slab.transform.localPosition = new Vector3(0f, -SceneLayout.GroundThickness * 0.5f, SceneLayout.GroundNearZ + length * 0.5f);
        slab.transform.localScale = new Vector3(SceneLayout.GroundWidth, SceneLayout.GroundThickness, length);
        var slabRenderer = slab.AddComponent<MeshRenderer>();
        slabRenderer.mesh = MeshKind.Custom;
        // The mesh is built from the slab's scale, so the scale must be set first.
        slabRenderer.customMesh = ShapeMeshes.GroundSlab(slab.transform.localScale, SlabEdge, SlabSideTop, SlabSideBottom, SlabUnderside);
        slabRenderer.Paint("Ground", SceneLayout.GroundColor);
        slab.AddComponent<BoxCollider>();
        // The slab has a rigid body too, so it must be added after the start point's, or the start
        // point would no longer be the first.
        var slabBody = slab.AddComponent<Rigidbody>();
        slabBody.isKinematic = true;
        slabBody.useGravity = false;

        foreach (var side in new[] { -1f, 1f })
        {
            var edge = new GameObject("LaneEdge", ground.transform);
            edge.transform.localPosition = new Vector3(side * LaneEdgeX, LaneEdgeThickness * 0.5f, SceneLayout.GroundNearZ + length * 0.5f);
            // Shortened by 0.05 at each end, so the line stops before the slab's rounded ends.
            edge.transform.localScale = new Vector3(LaneEdgeWidth, LaneEdgeThickness, length - 2f * SlabEdge);
            var line = edge.AddComponent<MeshRenderer>();
            line.Paint("LaneEdge", LaneEdgeColor);
            line.castShadows = false;
        }

        ground.AddComponent<GroundControl>().index = k;
        var generator = ground.AddComponent<LevelGenerator>();
        generator.ground = ground;
        // These arrays are taken as they are now; if the block templates were not built yet, the
        // generator would get empty ones.
        generator.normalBlocks = context.NormalBlocks;
        generator.beatableBlocks = context.BeatableBlocks;
        generator.movingBlocks = context.MovingBlocks;
        return ground;
    }

    /// <summary>Euler angles (degrees) that turn the forward axis +z along a direction.</summary>
    private static Vector3 LookAngles(Vector3 direction)
    {
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        // Y is negated because a positive pitch looks down. The camera's direction (0, -1.2, 4.4)
        // gives atan2(1.2, 4.4), about 15.3 degrees, with yaw 0. Atan2 also copes with a flat
        // length of 0: straight down gives 90.
        var pitch = MathF.Atan2(-direction.Y, flat) * 180f / MathF.PI;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }
}
