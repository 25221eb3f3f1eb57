using Cubefall.Game.Flow;
using Cubefall.Game.Level;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The block templates. Every template's root carries its <see cref="BlockData"/>, and its origin is the block's
/// near edge on the ground, centred across the lane; the block reaches thickness x 0.2 along +z from there.
/// <list type="bullet">
/// <item>Normal blocks: walls of cube bodies tagged "Cube" (Rigidbody, BoxCollider, MeshRenderer), coloured by layer.</item>
/// <item>The destructible block: under the root, one child "BeatableCube" tagged "DestructableCube" (Rigidbody,
/// BoxCollider, MeshRenderer) with a child "BeatableTrigger" holding a trigger SphereCollider.</item>
/// <item>The moving obstacle: the root itself is tagged "MovingCube" with a kinematic Rigidbody, a BoxCollider
/// round its pieces, the Animation that swings it across the lane and the ObstacleSwing that picks the level's swing and runs it while the run is in play; its "Piece" children are kinematic cube
/// bodies with renderers.</item>
/// </list>
/// </summary>
internal static class BlockTemplates
{
    public const string BeatableBodyName = "BeatableCube";
    public const string BeatableTriggerName = "BeatableTrigger";
    public const string MovingPieceName = "Piece";

    /// <summary>World radius of the golden block's rounded edges.</summary>
    public const float BeatableEdge = 0.035f;

    public static void Build(SceneContext context)
    {
        var services = EngineRuntime.Current.Services;
        if (services.Get<BlockTemplateSet>() is not { } set)
        {
            var shapes = SceneLayout.NormalBlockShapes;
            var normal = new GameObject[shapes.Length];
            for (var i = 0; i < shapes.Length; i++)
                normal[i] = NormalBlock(shapes[i].thickness, shapes[i].layers, i);
            set = new BlockTemplateSet(normal, [BeatableBlock()], [MovingBlock()]);
            services.Set(set);
        }
        context.NormalBlocks = set.Normal;
        context.BeatableBlocks = set.Beatable;
        context.MovingBlocks = set.Moving;
    }

    /// <summary>A wall of cubes across the lane, thickness cubes deep and layers cubes high.</summary>
    public static GameObject NormalBlock(int thickness, int layers, int colorShift)
    {
        var root = GameObject.CreateTemplate($"Block{thickness}x{layers}");
        root.AddComponent<BlockData>().thickNess = thickness;
        root.transform.MakeRoomForChildren(layers * thickness * SceneLayout.CubesAcross);
        var colors = SceneLayout.CubeRowColors;
        for (var layer = 0; layer < layers; layer++)
        {
            var color = colors[(layer + colorShift) % colors.Length];
            for (var depth = 0; depth < thickness; depth++)
            {
                for (var across = 0; across < SceneLayout.CubesAcross; across++)
                {
                    var cube = new GameObject(GameTags.Cube, root.transform) { tag = GameTags.Cube };
                    cube.transform.localPosition = CubeCentre(across, layer, depth);
                    cube.transform.localScale = new Vector3(SceneLayout.CubeSize);
                    var renderer = cube.AddComponent<MeshRenderer>();
                    renderer.mesh = MeshKind.RoundedCube;
                    renderer.Paint("Cube", color);
                    cube.AddComponent<BoxCollider>();
                    cube.AddComponent<Rigidbody>().mass = SceneLayout.CubeMass;
                }
            }
        }
        return root;
    }

    public static GameObject BeatableBlock()
    {
        var root = GameObject.CreateTemplate("BeatableBlock");
        root.AddComponent<BlockData>().thickNess = 1;

        // The body sits at the block's centre: a body whose origin lay on its near edge would tip over.
        var size = new Vector3(SceneLayout.BeatableWidth, SceneLayout.BeatableHeight, SceneLayout.CubeSize);
        var body = new GameObject(BeatableBodyName, root.transform) { tag = GameTags.Beatable };
        body.transform.localPosition = new Vector3(0f, size.Y * 0.5f, SceneLayout.CubePitch * 0.5f);
        body.transform.localScale = size;
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.mesh = MeshKind.Custom;
        bodyRenderer.customMesh = ShapeMeshes.RoundedBlock(size, BeatableEdge);
        bodyRenderer.Paint("Beatable", SceneLayout.BeatableColor);
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>();

        // Undo the block's scale so the trigger stays a round sphere of the given radius in world units.
        var trigger = new GameObject(BeatableTriggerName, body.transform);
        trigger.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.radius = SceneLayout.BeatableTriggerRadius;
        sphere.isTrigger = true;
        return root;
    }

    public static GameObject MovingBlock()
    {
        var root = GameObject.CreateTemplate("MovingBlock");
        root.tag = GameTags.Moving;
        root.AddComponent<BlockData>().thickNess = 1;
        var across = SceneLayout.MovingPiecesAcross;
        var high = SceneLayout.MovingPiecesHigh;
        var width = SceneLayout.CubeSize;
        var height = SceneLayout.MovingHeight;
        var stripe = height / high;
        root.transform.MakeRoomForChildren(across * high);
        for (var row = 0; row < high; row++)
        {
            // Whole bands of one colour, red at the foot and the top, so the obstacle reads as a barrier.
            var banded = row % 2 == 0 ? SceneLayout.MovingColorA : SceneLayout.MovingColorB;
            for (var column = 0; column < across; column++)
            {
                var piece = new GameObject(MovingPieceName, root.transform);
                piece.transform.localPosition = new Vector3((column - (across - 1) * 0.5f) * width, (row + 0.5f) * stripe, SceneLayout.CubePitch * 0.5f);
                piece.transform.localScale = new Vector3(width, stripe, SceneLayout.CubeSize);
                var pieceRenderer = piece.AddComponent<MeshRenderer>();
                // The cubes' own bevelled mesh: at a band's flat scale its bevels come out a little shallower
                // on top, too little to see, and the bands go out with the cubes in one call.
                pieceRenderer.mesh = MeshKind.RoundedCube;
                pieceRenderer.Paint("Obstacle", banded);
                // No collider of their own: the root's collider is the whole obstacle, so when it turns into a
                // trigger balls pass into the obstacle instead of bouncing off its pieces.
                var pieceBody = piece.AddComponent<Rigidbody>();
                pieceBody.isKinematic = true;
                pieceBody.useGravity = false;
            }
        }
        var pattern = root.AddComponent<ObstaclePattern>();
        pattern.piecesAcross = across;
        pattern.bandA = SceneLayout.MovingColorA;
        pattern.bandB = SceneLayout.MovingColorB;
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.isKinematic = true;
        rootBody.useGravity = false;
        var margin = SceneLayout.MovingColliderMargin;
        var collider = root.AddComponent<BoxCollider>();
        collider.size = new Vector3(across * width + margin, height + margin, SceneLayout.CubeSize + margin);
        collider.center = new Vector3(0f, height * 0.5f, SceneLayout.CubePitch * 0.5f);
        // The animation plays the level's swing; the swing's own component decides when it runs.
        root.AddComponent<Animation>();
        root.AddComponent<ObstacleSwing>();
        root.AddComponent<ObstacleTopClearer>();
        return root;
    }

    private static Vector3 CubeCentre(int across, int layer, int depth) => new(
        (across - (SceneLayout.CubesAcross - 1) * 0.5f) * SceneLayout.CubePitch,
        (layer + 0.5f) * SceneLayout.CubeSize,
        (depth + 0.5f) * SceneLayout.CubePitch);
}
