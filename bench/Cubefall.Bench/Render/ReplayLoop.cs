/*
 * Issues a fixed list of frozen batches again: the shadow batches into a shadow map, then the view
 * batches with the lit shader. The constructor sends the matrices, light and fog as uniforms once,
 * so one instance replays one view, and Draw only sets state and issues calls. Batches are drawn
 * in list order, which matters once a transparent one is reached. Draw puts raylib's state back at
 * its end, and Dispose releases the shaders, meshes and shadow map made here.
 */
using System.Numerics;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cubefall.Bench.Render;

/// <summary>
/// The replay of the game's own draw calls: the boxes (and balls, grounds and water) of one drawn game frame, issued
/// as the same instanced calls with the game's own meshes and its lit and depth shaders, into a shadow map of the same
/// size and then the view, with the uniforms set once. No scene, no batching work, no sky, no UI: what the renderer
/// adds around its own calls shows against it; what the calls themselves cost shows against the minimal loop.
/// </summary>
internal sealed unsafe class ReplayLoop : IDisposable
{
    private const int ShadowTextureSlot = 4;

    /// <summary>
    /// The caller's lists are kept, not copied, so a later change to them shows in the next Draw.
    /// </summary>
    private readonly List<FrozenBatch> batches;
    private readonly List<FrozenBatch> shadowBatches;
    /// <summary>
    /// Supplies the drawable mesh for a batch's generated MeshData; Issue asks it with the frame
    /// number passed to Draw.
    /// </summary>
    private readonly CustomMeshCache customMeshes = new(new Logger());
    private readonly Shader lit;
    private readonly Shader depth;
    private readonly RlMaterial litMaterial;
    private readonly RlMaterial depthMaterial;
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh plane;
    private readonly ShadowMap shadowMap;
    private readonly Matrix4x4 lightViewProjection;
    private readonly bool shadows;

    /// <summary>
    /// Needs an open raylib window. A null light matrix means a replay without shadows.
    /// </summary>
    public ReplayLoop(List<FrozenBatch> batches, List<FrozenBatch> shadowBatches, Matrix4x4 viewProjection, Matrix4x4? lightViewProjection, Vector3 eye, Vector3 sunDirection)
    {
        this.batches = batches;
        this.shadowBatches = shadowBatches;
        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        BindInstancing(lit);
        BindInstancing(depth);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        // Unit-sized meshes, so the instance matrices alone set each piece's size.
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 14, 18);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        shadowMap = new ShadowMap(SceneRenderer.ShadowMapSize);
        // Shadows need both a light matrix and a usable map. Without either, Draw skips the depth
        // pass, binds no shadow texture and the shader is told through shadowsEnabled.
        shadows = lightViewProjection is not null && shadowMap.IsReady;
        this.lightViewProjection = lightViewProjection ?? Matrix4x4.Identity;

        SetMatrix(lit, "viewProjection", viewProjection);
        SetMatrix(lit, "lightViewProjection", this.lightViewProjection);
        SetMatrix(depth, "lightViewProjection", this.lightViewProjection);
        SetVec3(lit, "sunDirection", Vector3.Normalize(sunDirection));
        // Light, ambient and fog colours are constants here, not read from the scene, so the
        // picture's shades can differ from the game's.
        SetVec3(lit, "sunColor", new Vector3(0.45f));
        SetVec3(lit, "skyAmbient", new Vector3(0.65f));
        SetVec3(lit, "groundAmbient", new Vector3(0.45f));
        SetVec3(lit, "eyePosition", eye);
        SetVec3(lit, "fogColor", new Vector3(0.8f, 0.85f, 0.9f));
        SetVec3(lit, "rimColor", Vector3.Zero);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogRange"), new Vector2(28f, 70f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowStrength"), 0.8f, ShaderUniformDataType.Float);
        // The width of one shadow map texel in texture coordinates: a map 2048 wide would give
        // about 0.00049.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowTexel"), 1f / SceneRenderer.ShadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowsEnabled"), shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), ShadowTextureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "vertexColorWeight"), 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Counts the view batches only, not the shadow ones, and sums the list again on each read.
    /// </summary>
    public int InstanceCount => batches.Sum(b => b.Instances.Length);

    /// <summary>One frame's drawing, to be called between BeginDrawing and EndDrawing.</summary>
    public void Draw(Viewport viewport, int frame)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 240, 255));
        // Anything raylib has batched is drawn now, before the render target and state change
        // under it.
        Rlgl.DrawRenderBatchActive();
        if (shadows)
        {
            shadowMap.Begin();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            foreach (var batch in shadowBatches)
                Issue(depthMaterial, batch, frame);
            ShadowMap.End();
        }
        var renderHeight = Raylib.GetRenderHeight();
        // Y is turned over because OpenGL counts from the bottom: in a window 1080 high, Y 40 and
        // height 1000 give 1080 - 40 - 1000 = 40. A width of 1279.5 becomes 1280, so no edge
        // column is left out.
        Rlgl.Viewport((int)viewport.X, (int)(renderHeight - viewport.Y - viewport.Height), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        // Texture 0 leaves the slot empty when there is no shadow map to sample.
        Rlgl.EnableTexture(shadows ? shadowMap.DepthTexture : 0);
        Rlgl.ActiveTextureSlot(0);
        // Depth writes go off at the first transparent batch and stay off for the rest. The list
        // must therefore hold opaque batches first: for opaque, opaque, transparent, transparent
        // the switch happens once, before the third, while an opaque batch after that would write
        // no depth.
        var depthMaskOff = false;
        foreach (var batch in batches)
        {
            if (batch.Transparent && !depthMaskOff)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthMaskOff = true;
            }
            Issue(litMaterial, batch, frame);
        }
        // Left off, the mask would keep the next frame's clear from resetting the depth buffer.
        if (depthMaskOff)
            Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        // Back to back-face culling, no depth test and the full window, as raylib's 2D drawing
        // expects.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    private void Issue(RlMaterial material, FrozenBatch batch, int frame)
    {
        // An empty array would be pinned as a null pointer, so it never reaches the native call.
        if (batch.Instances.Length == 0)
            return;
        var custom = batch.Mesh == MeshKind.Custom;
        // A Custom batch must carry its MeshData, as the null check is suppressed here. Any kind
        // not named is drawn as a cube.
        var mesh = batch.Mesh switch
        {
            MeshKind.Sphere => sphere,
            MeshKind.Plane => plane,
            MeshKind.Custom => customMeshes.Get(batch.Custom!, frame),
            _ => cube,
        };
        // Generated meshes are drawn from both sides; the built-in plane, cube and sphere keep
        // culling. It is switched on again below for the next batch.
        if (custom)
            Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* instances = batch.Instances)
            Raylib.DrawMeshInstanced(mesh, material, instances, batch.Instances.Length);
        if (custom)
            Rlgl.EnableBackfaceCulling();
    }

    private static void BindInstancing(Shader shader)
    {
        // A failed compile can come back as raylib's default shader, which lacks the instance
        // attribute, so its id is refused as well.
        if (shader.Id == 0 || shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the 3D shaders did not compile on this graphics driver");
        // The instance matrices travel through the MatrixModel location as a vertex attribute. The
        // -1 entries stop raylib from uploading its own matrices, since SetMatrix has already sent
        // the view and light ones.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
    }

    /// <summary>
    /// Finds the uniform by name on each call, which is cheap enough here because only the
    /// constructor uses it.
    /// </summary>
    private static void SetMatrix(Shader shader, string name, Matrix4x4 value)
        => Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, name), InstancePacking.ToRaylib(value));

    private static void SetVec3(Shader shader, string name, Vector3 value)
        => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Has to run before the window closes, while the graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        customMeshes.Dispose();
        shadowMap.Dispose();
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        ReleaseMaterial(litMaterial);
        ReleaseMaterial(depthMaterial);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
    }

    private static void ReleaseMaterial(RlMaterial material)
    {
        // With the default shader in the copy, UnloadMaterial frees the material but not lit or
        // depth, which Dispose unloads itself afterwards.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }
}
