/*
 * Works out the camera and sun matrices again from the runtime's main camera and first enabled
 * light, instead of reading them off the renderer. GameView.Of belongs after a drawn frame,
 * because the shadow box is computed from the shadow casters in the renderer's LastFrame.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;
using EngineCamera = Cubefall.Engine.Rendering.Camera;

namespace Cubefall.Bench.Render;

/// <summary>The view and sun matrices the game's renderer worked out for its last frame, for the bare loops to draw with.</summary>
internal readonly record struct GameView(Matrix4x4 ViewProjection, Matrix4x4? LightViewProjection, Vector3 Eye, Vector3 Sun)
{
    public static GameView Of(SceneRenderer renderer, EngineRuntime runtime, Viewport viewport)
    {
        // Camera.main is static, so this runtime has to be the current one before it is read.
        runtime.MakeCurrent();
        var camera = EngineCamera.main ?? throw new InvalidOperationException("the scene has no main camera");
        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        // The floor of 1 keeps a viewport of zero height from dividing by zero.
        var aspect = viewport.Width / Math.Max(1f, viewport.Height);
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        Light? light = null;
        foreach (var candidate in RenderRegistry.Of(runtime).Lights)
        {
            // The first enabled light is taken as the sun; later ones are ignored.
            if (candidate.isActiveAndEnabled)
            {
                light = candidate;
                break;
            }
        }
        // With no enabled light, a fixed slanting downward direction is used.
        var sun = light?.transform.forward ?? Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        var lightViewProjection = ViewMath.ShadowViewProjection(eye, rotation, camera.fieldOfView, aspect, camera.nearClipPlane,
            SceneRenderer.ShadowDistance, sun, SceneRenderer.ShadowMapSize, renderer.LastFrame.ShadowCasters);
        return new GameView(viewProjection, lightViewProjection, eye, sun);
    }
}
