/*
 * Assembles two shader pairs by joining constant strings: a depth pass that records how far the
 * sun sees, and a lit pass that reads that record back. Both vertex programs start from the same
 * header, so they unpack an instance identically. The lit vertex program works out two finished
 * colours per corner, one in sun and one in shadow, and the fragment program only chooses between
 * them. That fragment program exists in two variants, which differ just in how `sunVisibility`
 * samples the map; the one used has to match whether `ShadowCompare.TryEnable` succeeded on the
 * depth texture.
 */
namespace Cubefall.Rendering;

/// <summary>
/// The GLSL 330 programs of the 3D pass. Both read the instance matrix with the colour row described in
/// <see cref="InstancePacking"/> and put the plain affine row back before using it.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// GLSL indexes a matrix by column and then row, so `m[0][3]` to `m[3][3]` are the bottom row,
    /// which an affine matrix does not need; left packed, those values would end up in the
    /// position's w. `unpackRgb` expects a whole number r * 65536 + g * 256 + b, at most 16777215,
    /// which a 32-bit float still holds exactly. For 16744512 it gets r = 255, then g = floor(32832
    /// / 256) = 128, then b = 64, and returns about (1.0, 0.5, 0.25). The text has to come first in
    /// any program, since `#version` must precede all declarations.
    /// </summary>
    private const string InstanceHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Both programs must put the instance matrix in the same slots: raylib leaves a mesh's per-instance
        // attribute arrays enabled after a draw, and slots the linker picked differently would turn the next
        // program's normals into per-instance values.
        layout(location = 10) in mat4 instanceTransform;

        mat4 modelOf(mat4 instance)
        {
            mat4 m = instance;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            return m;
        }

        vec3 unpackRgb(float p)
        {
            float r = floor(p / 65536.0);
            float g = floor((p - r * 65536.0) / 256.0);
            float b = p - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }
        """;

    /// <summary>
    /// The bottom row supplies packed albedo, packed glow, alpha and the `lit` weight, in that
    /// order. With `lit` at 0 the albedo passes through unlit, so both output colours are equal and
    /// no shadow shows on the piece. `halfHeight` takes the mesh to be a unit box centred on its
    /// origin; a mesh of another size would shift the contact shading. At the foot `shade` is 1 -
    /// contactShade, and from height 0.7 upward it is 1. Fog goes on last and is squared, so glow
    /// fades too: with a range of 10 to 30, a point at distance 20 gets 0.25, not 0.5.
    /// </summary>
    public const string LitVertex = InstanceHeader + """

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        // Only generated meshes carry vertex colours; for the others the attribute holds stale values.
        uniform float vertexColorWeight;
        // How much darker a piece's lowest point is than its top: where cubes rest on each other and on the
        // ground less light reaches them, and the shading says so for the cost of a few vertex operations.
        uniform float contactShade;
        // How far along its normal a point is moved before it is looked up in the shadow map, about a texel.
        uniform float shadowNormalOffset;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePosition;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowStrength;

        // The colour the point has in full sun and the one it has in the sun's shadow, rim, glow and haze
        // included: the pixels only look the shadow up and blend the two. The pieces are flat-faced or low-poly
        // and the light is a sun, so working the light out at the corners shows no difference.
        out vec3 fragSunlit;
        out vec3 fragShadowed;
        out float fragAlpha;
        out float fragFacing;
        out vec4 fragLightClip;

        vec3 shaded(vec3 albedo, float lit, vec3 light)
        {
            // The light adds up in linear space: a face turned from the sun keeps its pastel hue instead of
            // going muddy, as it would if the sRGB colour were simply scaled down.
            return mix(albedo, albedo * pow(max(light, vec3(0.0)), vec3(1.0 / 2.2)), lit);
        }

        void main()
        {
            mat4 model = modelOf(instanceTransform);
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(model);
            // Normals scale by the inverse of the axis scales: box faces of a stretched ground stay square-on.
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(scale2, vec3(1e-10))));
            vec4 tint = mix(vec4(1.0), vertexColor, vertexColorWeight);
            vec4 albedo = vec4(unpackRgb(instanceTransform[0][3]), instanceTransform[2][3]) * tint;
            // A glow follows the mesh's own shading too, so faceted water keeps its facets when it glows.
            vec3 emission = unpackRgb(instanceTransform[1][3]) * tint.rgb;
            float lit = instanceTransform[3][3];
            // The height within the piece's own upright bounds, -1 at its foot to 1 at its top, however it turns.
            float halfHeight = 0.5 * (abs(basis[0].y) + abs(basis[1].y) + abs(basis[2].y));
            float height = (world.y - model[3].y) / max(halfHeight, 1e-5);
            float shade = 1.0 - contactShade * (1.0 - smoothstep(-1.0, 0.7, height));

            float facing = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 sun = sunColor * facing;
            vec3 toEye = eyePosition - world.xyz;
            float distance = length(toEye);
            float rim = pow(1.0 - clamp(dot(n, toEye / max(distance, 1e-5)), 0.0, 1.0), 3.0);
            vec3 extra = emission + rimColor * rim;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            fog *= fog;
            fragSunlit = mix(shaded(albedo.rgb, lit, (ambient + sun) * shade) + extra, fogColor, fog);
            fragShadowed = mix(shaded(albedo.rgb, lit, (ambient + sun * (1.0 - shadowStrength)) * shade) + extra, fogColor, fog);
            fragAlpha = albedo.a;
            fragFacing = facing;
            // A push along the normal keeps lit faces from shadowing themselves.
            fragLightClip = lightViewProjection * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>The lit pass for a shadow map whose texture does not compare depths (raylib's default).</summary>
    public const string LitFragment = LitFragmentHead + "\n" + BlendedShadowLookup + "\n" + LitFragmentMain;

    /// <summary>The lit pass for a shadow map set up by <see cref="ShadowCompare"/>.</summary>
    public const string LitFragmentCompared = LitFragmentHead + "\n" + ComparedShadowLookup + "\n" + LitFragmentMain;

    /// <summary>
    /// The `in` names and types must match the outputs of `LitVertex`, or the program will not
    /// link. `shadowTexel` is the width of one texel in texture coordinates, 1 / size for a square
    /// map. The blended lookup divides by it to find the neighbouring texel centres: with 0.25 and
    /// x = 0.5, `texels` is 1.5, so it reads the centres at 0.375 and 0.625 and weighs them
    /// equally.
    /// </summary>
    private const string LitFragmentHead = """
        #version 330
        in vec3 fragSunlit;
        in vec3 fragShadowed;
        in float fragAlpha;
        in float fragFacing;
        in vec4 fragLightClip;

        uniform float shadowTexel;
        uniform int shadowsEnabled;

        out vec4 finalColor;
        """;

    /// <summary>The shadow lookup where the depth texture compares nothing itself.</summary>
    private const string BlendedShadowLookup = """
        uniform sampler2D shadowMap;

        float litAt(vec2 uv, float depth)
        {
            return depth > texture(shadowMap, uv).r ? 0.0 : 1.0;
        }

        // The four texels around the point, compared and blended by where the point lies between them: a
        // shadow's edge is a smooth ramp one texel wide instead of a staircase, for four lookups.
        float sunVisibility(vec4 clip)
        {
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            // The push along the normal has already moved a lit surface clear of its own depth in the map; the
            // bias only covers the depth's rounding.
            float depth = p.z - 0.0002;
            vec2 texels = p.xy / shadowTexel - 0.5;
            vec2 corner = floor(texels);
            vec2 blend = texels - corner;
            vec2 uv = (corner + 0.5) * shadowTexel;
            float a = litAt(uv, depth);
            float b = litAt(uv + vec2(shadowTexel, 0.0), depth);
            float c = litAt(uv + vec2(0.0, shadowTexel), depth);
            float d = litAt(uv + vec2(shadowTexel), depth);
            return mix(mix(a, b, blend.x), mix(c, d, blend.x), blend.y);
        }

        """;

    /// <summary>The shadow lookup where the depth texture compares and blends the four texels round the point itself.</summary>
    private const string ComparedShadowLookup = """
        uniform sampler2DShadow shadowMap;

        // One comparing lookup: the texture unit compares the four texels round the point and blends the results,
        // so a shadow's edge is a smooth ramp one texel wide, at the cost of a single lookup.
        float sunVisibility(vec4 clip)
        {
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            // The push along the normal has already moved a lit surface clear of its own depth in the map; the
            // bias only covers the depth's rounding.
            float depth = p.z - 0.0002;
            return texture(shadowMap, vec3(p.xy, depth));
        }

        """;

    /// <summary>
    /// Has to follow a lookup block, because GLSL needs `sunVisibility` declared before it is
    /// called. Where `fragFacing` is 0 the sun adds nothing and both colours are the same, so
    /// skipping the lookup changes nothing but the cost. With shadows off, `visible` stays 1 and
    /// the map is not sampled. A fully shadowed pixel still keeps the ambient light and the 1 -
    /// shadowStrength share of the sun already mixed into `fragShadowed`.
    /// </summary>
    private const string LitFragmentMain = """
        void main()
        {
            float visible = 1.0;
            if (shadowsEnabled == 1 && fragFacing > 0.0)
                visible = sunVisibility(fragLightClip);
            finalColor = vec4(mix(fragShadowed, fragSunlit, visible), fragAlpha);
        }
        """;

    /// <summary>
    /// Must be given the same `lightViewProjection` as the lit pass, since the lookup compares
    /// depths from both. The position is not pushed along the normal here: the map stores the true
    /// surface, and only the point looked up is moved off it.
    /// </summary>
    public const string DepthVertex = InstanceHeader + """

        uniform mat4 lightViewProjection;

        void main()
        {
            gl_Position = lightViewProjection * modelOf(instanceTransform) * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The depth that matters is written by the rasteriser from `gl_Position`; the colour goes
    /// nowhere, as the framebuffer in `ShadowMap` has only a depth attachment. Alpha is not read,
    /// so a translucent piece drawn with this program casts a full shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
