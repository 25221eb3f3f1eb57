using Raylib_cs;

namespace Cubefall.Rendering;

/// <summary>A depth-only framebuffer the sun's view of the shadow casters is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return;
        Rlgl.EnableFramebuffer(framebuffer);
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    /// <summary>False when the driver could not give a depth framebuffer; the scene is then drawn unshadowed.</summary>
    public bool IsReady { get; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End() => Rlgl.DisableFramebuffer();

    public void Dispose()
    {
        // Unloading the framebuffer also deletes the depth texture attached to it.
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
    }
}
