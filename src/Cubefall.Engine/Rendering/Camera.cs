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
}
