/*
 * Draws a MinimalScene in two instanced passes: cubes and spheres into a shadow map seen from the
 * sun, then all pieces lit from the camera with that map as a texture. The constructor compiles
 * the shaders and sends the uniforms that stay fixed, SetView supplies the matrices, and Draw uses
 * Scene as it stands, so both must be set before a frame. Draw changes raylib's culling, depth and
 * viewport state and puts it back at its end.
 */
using System.Numerics;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cubefall.Bench.Render;

/// <summary>
/// The least a Raylib program must do to show the game's picture: the same cubes, balls and grounds from the same
/// view in the same 4x MSAA window, lit by a sun and a sky/ground ambient, with one shadow map of the game's size,
/// drawn instanced (plain cube, sphere and a flat quad for the water). Its own two tiny shaders: a one-tap shadow
/// test, no fog, no rim, no gamma, no sky gradient. The game's frame is held to a multiple of this.
/// </summary>
internal sealed unsafe class MinimalLoop : IDisposable
{
    private const int ShadowTextureSlot = 4;

    /// <summary>
    /// The fourth row of each instance matrix carries colour, which is read out and then reset to
    /// (0, 0, 0, 1) so the matrix transforms normally. Red, green and blue share one float:
    /// 16744448 gives floor(16744448 / 65536) = 255, then 32768 / 256 = 128, then 0. The normal
    /// still carries the instance's scale here, so the fragment shader normalises it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        out vec3 normal;
        out vec4 albedo;
        out vec4 lightClip;

        void main()
        {
            mat4 model = instanceTransform;
            float rgb = model[0][3];
            float alpha = model[2][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            float r = floor(rgb / 65536.0);
            float g = floor((rgb - r * 65536.0) / 256.0);
            albedo = vec4(vec3(r, g, rgb - r * 65536.0 - g * 256.0) / 255.0, alpha);
            vec4 world = model * vec4(vertexPosition, 1.0);
            normal = mat3(model) * vertexNormal;
            lightClip = lightViewProjection * world;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The 0.002 taken off the depth keeps a lit surface from shadowing itself. Ambient runs from
    /// 0.45 for a face pointing down to 0.65 for one pointing up, and the sun adds up to 0.45 where
    /// no shadow falls; a vertical face in shadow gets 0.55.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 normal;
        in vec4 albedo;
        in vec4 lightClip;
        uniform vec3 sunDirection;
        uniform sampler2D shadowMap;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(normal);
            vec3 p = lightClip.xyz / lightClip.w * 0.5 + 0.5;
            float lit = p.z - 0.002 > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            float sun = max(dot(n, -sunDirection), 0.0) * lit;
            finalColor = vec4(albedo.rgb * (mix(0.45, 0.65, n.y * 0.5 + 0.5) + 0.45 * sun), albedo.a);
        }
        """;

    /// <summary>
    /// The packed colour has to be cleared here too, or it would end up in w and distort the depth
    /// the lit pass compares against.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 lightViewProjection;

        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            gl_Position = lightViewProjection * model * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is a filler: the lit pass samples only the map's depth texture.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader lit;
    private readonly Shader depth;
    private readonly RlMaterial litMaterial;
    private readonly RlMaterial depthMaterial;
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh plane;
    private readonly ShadowMap shadowMap;
    /// <summary>
    /// Looked up once, so SetView needs no search by name each frame.
    /// </summary>
    private readonly int locViewProjection;
    private readonly int locLightViewProjection;
    private readonly int locDepthLightViewProjection;

    /// <summary>
    /// Needs an open raylib window, since shaders and meshes go to the graphics driver. The
    /// direction is the way the sunlight travels; the shader negates it to face the sun.
    /// </summary>
    public MinimalLoop(Vector3 sunDirection)
    {
        lit = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        BindInstancing(lit);
        BindInstancing(depth);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        // The meshes are one unit across (the sphere has radius 0.5), so an instance matrix's
        // scale is the piece's size.
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 14, 18);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        shadowMap = new ShadowMap(SceneRenderer.ShadowMapSize);
        locViewProjection = Raylib.GetShaderLocation(lit, "viewProjection");
        locLightViewProjection = Raylib.GetShaderLocation(lit, "lightViewProjection");
        locDepthLightViewProjection = Raylib.GetShaderLocation(depth, "lightViewProjection");
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "sunDirection"), Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        // A sampler uniform holds a slot number, so Draw must bind the depth texture to this same
        // slot.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), ShadowTextureSlot, ShaderUniformDataType.Int);
    }

    /// <summary>What is drawn: instance matrices packed as the game packs them, by mesh, blended ones apart.</summary>
    public MinimalScene Scene { get; } = new();

    /// <summary>Sets the view and the sun's shadow box, as a program would once a frame.</summary>
    public void SetView(Matrix4x4 viewProjection, Matrix4x4 lightViewProjection)
    {
        Raylib.SetShaderValueMatrix(lit, locViewProjection, InstancePacking.ToRaylib(viewProjection));
        Raylib.SetShaderValueMatrix(lit, locLightViewProjection, InstancePacking.ToRaylib(lightViewProjection));
        // Both shaders need the same light matrix: one writes the shadow map with it, the other
        // finds its place in the map with it.
        Raylib.SetShaderValueMatrix(depth, locDepthLightViewProjection, InstancePacking.ToRaylib(lightViewProjection));
    }

    /// <summary>One frame's drawing, between BeginDrawing and EndDrawing.</summary>
    public void Draw(Viewport viewport)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 240, 255));
        // Flushes what raylib has batched so far, so it is not drawn later into the shadow map or
        // under the state set below.
        Rlgl.DrawRenderBatchActive();
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // Only opaque cubes and spheres cast shadows; planes and blended pieces appear in the lit
        // pass alone.
        Issue(depthMaterial, cube, Scene.Cubes);
        Issue(depthMaterial, sphere, Scene.Spheres);
        ShadowMap.End();

        var renderHeight = Raylib.GetRenderHeight();
        // OpenGL measures the viewport from the bottom edge, the game's from the top: in a window
        // 720 high, Y 20 and height 600 give 720 - 20 - 600 = 100. Rounding the size up covers a
        // partly filled last pixel.
        Rlgl.Viewport((int)viewport.X, (int)(renderHeight - viewport.Y - viewport.Height), (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The game's view matrices turn the winding over, so the faces to keep are raylib's "front" ones.
        Rlgl.SetCullFace(0);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadowMap.DepthTexture);
        // Slot 0 is made active again so later texture binds do not replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
        Issue(litMaterial, cube, Scene.Cubes);
        Issue(litMaterial, sphere, Scene.Spheres);
        // A quad has no thickness, so it is drawn from both sides.
        Rlgl.DisableBackfaceCulling();
        Issue(litMaterial, plane, Scene.Planes);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        // Blended pieces are still tested against the opaque depth but write none, so one does not
        // hide another behind it. This needs the opaque pieces drawn first.
        Rlgl.DisableDepthMask();
        Issue(litMaterial, cube, Scene.BlendedCubes);
        Issue(litMaterial, sphere, Scene.BlendedSpheres);
        // Depth writes must be back on before the next frame, as a depth clear has no effect while
        // they are masked.
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        // From here on the state returns to what raylib's 2D drawing expects: back faces culled,
        // no depth test, the whole window as viewport.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    private static void Issue(RlMaterial material, Mesh mesh, MinimalScene.Instances instances)
    {
        if (instances.Count == 0)
            return;
        // The array is pinned while native code reads it. It grows by doubling, so Count, not its
        // length, tells how many entries are valid.
        fixed (Matrix4x4* first = instances.Items)
            Raylib.DrawMeshInstanced(mesh, material, first, instances.Count);
    }

    private static void BindInstancing(Shader shader)
    {
        // Raylib falls back to its default shader when a compile fails, so that id counts as a
        // failure too.
        if (shader.Id == 0 || shader.Locs == null || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the minimal loop's shaders did not compile on this graphics driver");
        // DrawMeshInstanced feeds the instance matrices to the attribute stored under MatrixModel.
        // The other locations are -1 so raylib writes none of its own matrices; these shaders get
        // theirs from SetView.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
    }

    /// <summary>
    /// Must run while the window is still open. The materials go before the shaders they refer to.
    /// </summary>
    public void Dispose()
    {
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
        // UnloadMaterial also unloads a shader that is not the default one. Swapping the default
        // in leaves lit and depth to be unloaded once, by Dispose; the struct is a copy, so the
        // field itself is unchanged.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }
}
