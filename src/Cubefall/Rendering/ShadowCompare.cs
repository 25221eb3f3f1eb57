using System.Runtime.InteropServices;

namespace Cubefall.Rendering;

/// <summary>
/// Turns on the graphics card's own depth comparison with linear filtering for the shadow map, which raylib does
/// not expose: each lookup then compares and blends four texels at once, a smooth shadow edge for one lookup
/// where the shader would need four. The two calls it needs are OpenGL 1.1's, exported by the system's GL
/// library on every desktop; where that library cannot be found, the renderer blends the texels itself.
/// </summary>
internal static unsafe class ShadowCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly string[] Libraries =
    [
        "libGL.so.1",
        "libGL.so",
        "opengl32.dll",
        "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    ];

    /// <summary>Sets the comparison on a depth texture; false when the GL library or its calls are not found.</summary>
    public static bool TryEnable(uint depthTexture)
    {
        if (depthTexture == 0 || !TryFind(out var bind, out var parameter))
            return false;
        var bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        var texParameter = (delegate* unmanaged<int, int, int, void>)parameter;
        bindTexture(Texture2D, depthTexture);
        texParameter(Texture2D, TextureMinFilter, Linear);
        texParameter(Texture2D, TextureMagFilter, Linear);
        texParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        bindTexture(Texture2D, 0);
        return true;
    }

    private static bool TryFind(out nint bind, out nint parameter)
    {
        bind = parameter = 0;
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glBindTexture", out bind)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out parameter))
                return true;
        }
        return false;
    }
}
