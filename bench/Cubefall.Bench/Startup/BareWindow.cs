using System.Numerics;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;
using EngineColor = Cubefall.Engine.Rendering.Color;

namespace Cubefall.Bench.Startup;

/// <summary>
/// The bare start-up the game's is held against: a .NET process that opens a Raylib window like the game's, builds
/// the game's 3D shaders, meshes and shadow map, draws a row of cubes as many as a ground has, and says so.
/// </summary>
internal static class BareWindow
{
    public const string Mode = "bare-window";
    public const string FirstFrameLine = "bare window: first frame drawn";
    public const int Cubes = 250;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Cubefall bare window");
        try
        {
            var instances = new Matrix4x4[Cubes];
            for (var i = 0; i < Cubes; i++)
            {
                var at = new Vector3(-0.45f + 0.2f * (i % 5), 0.1f + 0.2f * (i / 5 % 5), 4f + 0.2f * (i / 25));
                instances[i] = InstancePacking.Pack(Matrix4x4.CreateScale(0.18f) * Matrix4x4.CreateTranslation(at), new EngineColor(0.9f, 0.6f, 0.7f), EngineColor.black, lit: true);
            }
            var eye = new Vector3(0f, 2.2f, 0f);
            var view = ViewMath.View(eye, Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f))
                * ViewMath.Perspective(60f, WindowHost.DefaultWidth / (float)WindowHost.DefaultHeight, 0.1f, 100f);
            var sun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
            var light = Matrix4x4.CreateLookAt(Vector3.Zero, sun, Vector3.UnitY) * ViewMath.Orthographic(-4f, 4f, -4f, 10f, -20f, 20f);
            using var cubes = new BareCubes(instances, view, light, eye, sun);
            var viewport = Viewport.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                cubes.Draw(viewport);
                Raylib.EndDrawing();
                if (frame == 0)
                    Console.Error.WriteLine(FirstFrameLine);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }
}
