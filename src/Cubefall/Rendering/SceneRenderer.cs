using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Raylib_cs;
using EngineCamera = Cubefall.Engine.Rendering.Camera;
using EngineColor = Cubefall.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Cubefall.Rendering;

/// <summary>
/// Draws the scene's 3D part into the letterboxed view: a shadow pass from the sun, then every renderer and
/// particle lit by the sun and a sky/ground ambient, opaque calls first, the sky gradient behind them, and the
/// blended ones after. It owns every GPU resource it loads and unloads them all in <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;
    public const float ShadowDistance = 22f;
    // The light budget: a top face in full sun comes to about 1, so pastel colours keep their tint instead of
    // washing out to white, and faces turned from the sun stay readable.
    private const float SunScale = 0.55f;
    private const float AmbientScale = 0.68f;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int ShadowTextureSlot = 4;

    /// <summary>
    /// How much of the rounded cube's size its bevels cut off. The cubes come by the hundred, so theirs is the
    /// smooth-shaded bevelled cube of 44 triangles, not a finely rounded one.
    /// </summary>
    public const float CubeBevel = 0.16f;

    /// <summary>
    /// How far, in shadow-map texels, a lit point is pushed along its normal before it is looked up: enough to
    /// clear its own depth in the four texels the lookup blends, on the ground's slope to the sun too.
    /// </summary>
    public const float ShadowNormalTexels = 2f;

    /// <summary>How much darker the foot of a cube or ball is than its top.</summary>
    public const float ContactShade = 0.3f;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly EngineColor DefaultSky = new(0.55f, 0.8f, 0.95f);

    private readonly FrameBatches batches = new();
    private readonly CustomMeshCache customMeshes;
    private Shader litShader;
    private Shader depthShader;
    private RlMaterial litMaterial;
    private RlMaterial depthMaterial;
    private Mesh cube;
    private Mesh roundedCube;
    private Mesh sphere;
    private Mesh plane;
    private ShadowMap? shadowMap;
    private bool loaded;
    private int frame;
    private LastLighting lastLighting;
    private SkyColors lastSky;
    private bool lastDrewScene;

    /// <summary>What the lit pass of the last frame was drawn with, so the same calls can be issued again.</summary>
    private readonly record struct LastLighting(Light? Light, Vector3 SunDirection, Vector3 Eye, EngineColor Haze, Matrix4x4 ViewProjection, Matrix4x4 LightViewProjection, bool ShadowsOn);

    private int locViewProjection, locLightViewProjection, locSunDirection, locSunColor, locSkyAmbient, locGroundAmbient;
    private int locEye, locRim, locFogColor, locFogRange, locShadowStrength, locShadowTexel, locShadowsEnabled, locShadowMap;
    private int locDepthLightViewProjection, locVertexColorWeight, locContactShade, locShadowNormalOffset;

    public SceneRenderer(Engine.Logging.Logger log) => customMeshes = new CustomMeshCache(log);

    public FrameBatches LastFrame => batches;

    /// <summary>Whether the shadow map compares depths in the texture unit (the smoother filter) or in the shader.</summary>
    public bool ComparedShadows { get; private set; }

    public float FogStart { get; set; } = 28f;

    public float FogEnd { get; set; } = 70f;

    public void Load()
    {
        shadowMap = new ShadowMap(ShadowMapSize);
        ComparedShadows = shadowMap.IsReady && ShadowCompare.TryEnable(shadowMap.DepthTexture);
        litShader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ComparedShadows ? ShaderSources.LitFragmentCompared : ShaderSources.LitFragment);
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        BindInstancing(litShader);
        BindInstancing(depthShader);
        locViewProjection = Raylib.GetShaderLocation(litShader, "viewProjection");
        locLightViewProjection = Raylib.GetShaderLocation(litShader, "lightViewProjection");
        locSunDirection = Raylib.GetShaderLocation(litShader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(litShader, "sunColor");
        locSkyAmbient = Raylib.GetShaderLocation(litShader, "skyAmbient");
        locGroundAmbient = Raylib.GetShaderLocation(litShader, "groundAmbient");
        locEye = Raylib.GetShaderLocation(litShader, "eyePosition");
        locRim = Raylib.GetShaderLocation(litShader, "rimColor");
        locFogColor = Raylib.GetShaderLocation(litShader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(litShader, "fogRange");
        locShadowStrength = Raylib.GetShaderLocation(litShader, "shadowStrength");
        locShadowTexel = Raylib.GetShaderLocation(litShader, "shadowTexel");
        locShadowsEnabled = Raylib.GetShaderLocation(litShader, "shadowsEnabled");
        locShadowMap = Raylib.GetShaderLocation(litShader, "shadowMap");
        locVertexColorWeight = Raylib.GetShaderLocation(litShader, "vertexColorWeight");
        locContactShade = Raylib.GetShaderLocation(litShader, "contactShade");
        locShadowNormalOffset = Raylib.GetShaderLocation(litShader, "shadowNormalOffset");
        locDepthLightViewProjection = Raylib.GetShaderLocation(depthShader, "lightViewProjection");

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = litShader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;

        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        roundedCube = CustomMeshCache.Upload(MeshShapes.BevelledCube(CubeBevel, "RoundedCube"));
        // A unit-diameter sphere, coarse enough to read as low-poly.
        sphere = Raylib.GenMeshSphere(0.5f, 14, 18);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        NativeBinding.Bind(typeof(Rlgl), nameof(Rlgl.DisableDepthMask), nameof(Rlgl.EnableDepthMask), nameof(Rlgl.DisableBackfaceCulling),
            nameof(Rlgl.DisableColorBlend), nameof(Rlgl.EnableColorBlend));
        NativeBinding.Bind(typeof(Raylib), nameof(Raylib.UpdateMeshBuffer), nameof(Raylib.UnloadMesh));
        loaded = true;
    }

    public void Draw(EngineRuntime runtime, Viewport viewport)
    {
        frame++;
        var camera = MainCamera();
        var sky = SkyColors.From(camera?.backgroundColor ?? DefaultSky);
        lastSky = sky;
        lastDrewScene = camera is not null && loaded;
        if (camera is null || !loaded)
        {
            DrawSky(viewport, sky);
            return;
        }

        var registry = RenderRegistry.Of(runtime);
        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        batches.Collect(registry, eye);
        foreach (var invalid in batches.Invalid)
            customMeshes.ReportInvalid(invalid);

        var light = FirstLight(registry);
        var sunDirection = light is null ? DefaultSunDirection : light.transform.forward;
        var aspect = viewport.Width / Math.Max(1f, viewport.Height);
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

        Rlgl.DrawRenderBatchActive();
        var shadowBox = shadowMap is { IsReady: true } && batches.ShadowBatches.Count > 0
            ? ViewMath.ShadowViewProjection(eye, rotation, camera.fieldOfView, aspect, camera.nearClipPlane, ShadowDistance, sunDirection, ShadowMapSize, batches.ShadowCasters)
            : null;
        var shadowsOn = shadowBox is not null;
        var lightViewProjection = shadowBox ?? Matrix4x4.Identity;
        lastLighting = new LastLighting(light, sunDirection, eye, sky.Haze, viewProjection, lightViewProjection, shadowsOn);
        IssueCalls(viewport, sky);
        customMeshes.Trim(frame);
    }

    private static void DrawSky(Viewport viewport, SkyColors sky)
        => Raylib.DrawRectangleGradientV((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height), ToRaylib(sky.Top), ToRaylib(sky.Bottom));

    /// <summary>
    /// The sky where the solid pieces left the view empty: drawn after them at the far end of the depth range, it
    /// fills only the samples nothing was drawn into, instead of the whole view under the scene. It is opaque, so
    /// it needs no blending; the blended pieces come after it, as they would over a sky drawn first.
    /// </summary>
    private static void DrawSkyBehind(Viewport viewport, SkyColors sky, int renderHeight)
    {
        // The 2D projection spans the window, and a batch begins at the far end of the depth range.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        DrawSky(viewport, sky);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport((int)viewport.X, (int)(renderHeight - viewport.Y - viewport.Height), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
    }

    /// <summary>
    /// The last frame's draw calls issued again as they were, the sky among them where and as it was drawn, without
    /// looking at the scene or batching: what the calls themselves cost, against which the rest of the renderer's
    /// frame is measured.
    /// </summary>
    public void ReplayLastFrame(Viewport viewport)
    {
        if (lastDrewScene && loaded)
            IssueCalls(viewport, lastSky);
        else
            DrawSky(viewport, lastSky);
    }

    private void IssueCalls(Viewport viewport, SkyColors? sky)
    {
        var (light, sunDirection, eye, haze, viewProjection, lightViewProjection, shadowsOn) = lastLighting;
        Rlgl.DrawRenderBatchActive();
        if (shadowsOn)
            DrawShadowPass(lightViewProjection);

        var renderHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)viewport.X, (int)(renderHeight - viewport.Y - viewport.Height), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetLighting(light, sunDirection, eye, haze, viewProjection, lightViewProjection, shadowsOn);

        var depthMaskOff = false;
        foreach (var batch in batches.Batches)
        {
            if (batch.Key.Transparent && !depthMaskOff)
            {
                if (sky is { } behind)
                {
                    DrawSkyBehind(viewport, behind, renderHeight);
                    sky = null;
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthMaskOff = true;
            }
            var rim = batch.Key.Rim;
            SetVec3(litShader, locRim, new Vector3(rim.r, rim.g, rim.b));
            var colored = batch.Key.Custom?.colors is not null;
            Raylib.SetShaderValue(litShader, locVertexColorWeight, colored ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litShader, locContactShade, ContactShadeOf(batch.Key.Mesh), ShaderUniformDataType.Float);
            DrawBatch(litMaterial, batch);
        }
        if (depthMaskOff)
            Rlgl.EnableDepthMask();
        if (sky is { } last)
            DrawSkyBehind(viewport, last, renderHeight);

        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    private void DrawShadowPass(Matrix4x4 lightViewProjection)
    {
        shadowMap!.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The faces turned to the sun go into the map. The faces turned away would spare lit faces from shadowing
        // themselves, but where a ball or a cube meets the ground its far side lies within a texel of the ground,
        // which left the shadow a lit gap just where it should be darkest; the push along the normal keeps lit
        // faces clear of their own depth instead.
        Rlgl.SetCullFace(CullBack);
        Raylib.SetShaderValueMatrix(depthShader, locDepthLightViewProjection, InstancePacking.ToRaylib(lightViewProjection));
        foreach (var batch in batches.ShadowBatches)
            DrawBatch(depthMaterial, batch);
        ShadowMap.End();
    }

    private void SetLighting(Light? light, Vector3 sunDirection, Vector3 eye, EngineColor haze, Matrix4x4 viewProjection, Matrix4x4 lightViewProjection, bool shadowsOn)
    {
        var sun = light is null ? new Vector3(1f, 0.97f, 0.92f) * SunScale : ToVector(light.color) * light.intensity * SunScale;
        var skyAmbient = light is null ? new Vector3(0.86f, 0.89f, 0.96f) : ToVector(light.skyAmbient);
        var groundAmbient = light is null ? new Vector3(0.62f, 0.58f, 0.64f) : ToVector(light.groundAmbient);
        Raylib.SetShaderValueMatrix(litShader, locViewProjection, InstancePacking.ToRaylib(viewProjection));
        Raylib.SetShaderValueMatrix(litShader, locLightViewProjection, InstancePacking.ToRaylib(lightViewProjection));
        SetVec3(litShader, locSunDirection, Vector3.Normalize(sunDirection));
        SetVec3(litShader, locSunColor, sun);
        SetVec3(litShader, locSkyAmbient, skyAmbient * AmbientScale);
        SetVec3(litShader, locGroundAmbient, groundAmbient * AmbientScale);
        SetVec3(litShader, locEye, eye);
        SetVec3(litShader, locFogColor, ToVector(haze));
        Raylib.SetShaderValue(litShader, locFogRange, new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(litShader, locShadowStrength, light?.shadowStrength ?? 0.8f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(litShader, locShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(litShader, locShadowNormalOffset, shadowsOn ? ShadowNormalTexels * ViewMath.ShadowTexelSize(lightViewProjection, ShadowMapSize) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(litShader, locShadowsEnabled, shadowsOn ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(litShader, locShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadowsOn ? shadowMap!.DepthTexture : 0);
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawBatch(RlMaterial material, InstanceBatch batch)
    {
        if (batch.Count == 0)
            return;
        var custom = batch.Key.Mesh == MeshKind.Custom;
        var mesh = batch.Key.Mesh switch
        {
            MeshKind.RoundedCube => roundedCube,
            MeshKind.Sphere => sphere,
            MeshKind.Plane => plane,
            MeshKind.Custom => customMeshes.Get(batch.Key.Custom!, frame),
            _ => cube,
        };
        // Generated meshes may be wound either way and are often one-sided: draw both faces unless closed.
        var bothSides = custom && batch.Key.Custom!.doubleSided;
        if (bothSides)
            Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* instances = batch.Span)
            Raylib.DrawMeshInstanced(mesh, material, instances, batch.Count);
        if (bothSides)
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Solid pieces shade their feet; flat and generated surfaces carry their own shading.</summary>
    private static float ContactShadeOf(MeshKind mesh) => mesh is MeshKind.Cube or MeshKind.RoundedCube or MeshKind.Sphere ? ContactShade : 0f;

    private static EngineCamera? MainCamera()
    {
        var camera = EngineCamera.main;
        return camera is not null && camera.isActiveAndEnabled ? camera : null;
    }

    private static Light? FirstLight(RenderRegistry registry)
    {
        // By index: the list is read through its interface, whose enumerator would be a new object every frame.
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (!lights[i].IsDestroyed && lights[i].isActiveAndEnabled)
                return lights[i];
        }
        return null;
    }

    private static void BindInstancing(Shader shader)
    {
        if (shader.Id == 0 || shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the 3D shaders did not compile on this graphics driver (OpenGL 3.3 is needed)");
        // DrawMeshInstanced feeds the instance matrices to the attribute found at the model-matrix location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 ToVector(EngineColor c) => new(c.r, c.g, c.b);

    private static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        customMeshes.Dispose();
        shadowMap?.Dispose();
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(roundedCube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        // The materials were given our shaders; hand them back the default one so unloading them leaves ours to us.
        ReleaseMaterial(litMaterial);
        ReleaseMaterial(depthMaterial);
        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(depthShader);
    }

    private static void ReleaseMaterial(RlMaterial material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }
}
