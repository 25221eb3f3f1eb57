/*
 * Draws a fixed set of cubes with the game's shaders, mesh and shadow map, without a scene or UI.
 * The constructor loads the resources and sets the uniforms once, so the view, sun and cube count
 * stay fixed for the object's life. Each Draw then makes two passes with the same instances: depth
 * into the shadow map, then the lit view that reads it. The window must be open before
 * construction and stay open until Dispose has run.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cubefall.Bench.Startup;

/// <summary>
/// The bare window's drawing: the game's own 3D programs (the lit one with the shadow comparison the game picks),
/// its bevelled cube mesh and a shadow map of its size, and one instanced call of cubes into the map and one into
/// the view, uniforms set once. What any program showing the game's cubes the game's way must load and do.
/// </summary>
internal sealed unsafe class BareCubes : IDisposable
{
    /// <summary>
    /// Draw binds the depth texture to this slot and the shadowMap uniform names it; if the two
    /// differ, the lit shader samples the wrong texture.
    /// </summary>
    private const int ShadowTextureSlot = 4;

    private readonly Matrix4x4[] instances;
    private readonly Shader lit;
    private readonly Shader depth;
    private readonly RlMaterial litMaterial;
    private readonly RlMaterial depthMaterial;
    private readonly Mesh cube;
    private readonly ShadowMap shadowMap;

    public BareCubes(Matrix4x4[] instances, Matrix4x4 viewProjection, Matrix4x4 lightViewProjection, Vector3 eye, Vector3 sunDirection)
    {
        this.instances = instances;
        shadowMap = new ShadowMap(SceneRenderer.ShadowMapSize);
        // Decided before the lit program is loaded, because the fragment shader has to match the
        // way the depth texture is sampled: the comparing variant is used only if comparison was
        // enabled on it.
        var compared = shadowMap.IsReady && ShadowCompare.TryEnable(shadowMap.DepthTexture);
        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, compared ? ShaderSources.LitFragmentCompared : ShaderSources.LitFragment);
        depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        BindInstancing(lit);
        BindInstancing(depth);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        cube = CustomMeshCache.Upload(MeshShapes.BevelledCube(SceneRenderer.CubeBevel, "RoundedCube"));

        SetMatrix(lit, "viewProjection", viewProjection);
        // Both programs need the same light matrix: the depth pass places the cubes in the map
        // with it, and the lit pass uses it to find them there.
        SetMatrix(lit, "lightViewProjection", lightViewProjection);
        SetMatrix(depth, "lightViewProjection", lightViewProjection);
        SetVec3(lit, "sunDirection", Vector3.Normalize(sunDirection));
        SetVec3(lit, "sunColor", new Vector3(0.55f));
        SetVec3(lit, "skyAmbient", new Vector3(0.6f));
        SetVec3(lit, "groundAmbient", new Vector3(0.4f));
        SetVec3(lit, "eyePosition", eye);
        SetVec3(lit, "fogColor", new Vector3(0.8f, 0.85f, 0.9f));
        SetVec3(lit, "rimColor", Vector3.Zero);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "fogRange"), new Vector2(28f, 70f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowStrength"), 0.8f, ShaderUniformDataType.Float);
        // The size of one shadow texel in texture coordinates, which run from 0 to 1; a map 1000
        // texels wide would give 0.001.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowTexel"), 1f / SceneRenderer.ShadowMapSize, ShaderUniformDataType.Float);
        // Goes with the readiness checks in Draw: without a map the depth pass is skipped, texture
        // 0 is bound and the shader is told not to use shadows.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowsEnabled"), shadowMap.IsReady ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), ShadowTextureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "contactShade"), SceneRenderer.ContactShade, ShaderUniformDataType.Float);
    }

    /// <summary>One frame's drawing, between BeginDrawing and EndDrawing.</summary>
    public void Draw(Viewport viewport)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 240, 255));
        // Flushes what raylib has queued before the render target and state change underneath it.
        Rlgl.DrawRenderBatchActive();
        if (shadowMap.IsReady)
        {
            shadowMap.Begin();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Issue(depthMaterial);
            ShadowMap.End();
        }
        var renderHeight = Raylib.GetRenderHeight();
        // OpenGL measures the viewport from the bottom edge, while Y here counts from the top.
        // With a render height of 960, Y of 60 and height of 800, the bottom edge is at 100.
        Rlgl.Viewport((int)viewport.X, (int)(renderHeight - viewport.Y - viewport.Height), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadowMap.IsReady ? shadowMap.DepthTexture : 0);
        Rlgl.ActiveTextureSlot(0);
        Issue(litMaterial);
        // Unbinds the map and makes slot 0 active again, as raylib's own texturing expects.
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        // Puts back the state later drawing relies on: back faces culled, where both passes culled
        // front faces, no depth test, and a viewport over the whole render area.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    private void Issue(RlMaterial material)
    {
        // Pins the array so the garbage collector cannot move it while native code reads the
        // matrices.
        fixed (Matrix4x4* first = instances)
            Raylib.DrawMeshInstanced(cube, material, first, instances.Length);
    }

    /// <summary>
    /// Points raylib's per-instance matrices at the instanceTransform attribute. The other matrix
    /// locations become -1, so raylib's own uploads of them have no effect; the constructor sets
    /// the matrices the shaders use. Locs is a pointer, so these writes reach the shader's table
    /// although the struct is passed by value.
    /// </summary>
    private static void BindInstancing(Shader shader)
    {
        // When compilation fails raylib hands back its default shader, not an error, so that id is
        // checked as well.
        if (shader.Id == 0 || shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the 3D shaders did not compile on this graphics driver");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
    }

    private static void SetMatrix(Shader shader, string name, Matrix4x4 value)
        => Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, name), InstancePacking.ToRaylib(value));

    private static void SetVec3(Shader shader, string name, Vector3 value)
        => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        shadowMap.Dispose();
        Raylib.UnloadMesh(cube);
        ReleaseMaterial(litMaterial);
        ReleaseMaterial(depthMaterial);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
    }

    /// <summary>
    /// UnloadMaterial also unloads a material's shader unless it is the default one. Swapping in
    /// the default leaves lit and depth for Dispose to unload exactly once; the swap touches only
    /// this copy of the struct.
    /// </summary>
    private static void ReleaseMaterial(RlMaterial material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }
}
