using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>A perspective camera. The first enabled camera tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.55f, 0.8f, 0.95f);

    public static Camera? main => GameObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>();

    /// <summary>
    /// Where a world point is drawn: x from the view's left edge and y from its bottom edge, 0 to 1 across the
    /// screen, and z its depth in front of the camera (negative behind it). The view is as wide for its height
    /// as the screen.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rotation = transform.rotation;
        var offset = world - transform.position;
        var depth = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, rotation));
        if (MathF.Abs(depth) < 1e-6f)
            return new Vector3(0.5f, 0.5f, depth);
        var halfHeight = depth * MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var aspect = Input.Screen.height > 0 ? (float)Input.Screen.width / Input.Screen.height : 1f;
        var x = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, rotation)) / (halfHeight * aspect);
        var y = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitY, rotation)) / halfHeight;
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }
}
