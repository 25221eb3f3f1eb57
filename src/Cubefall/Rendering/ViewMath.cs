using System.Numerics;

namespace Cubefall.Rendering;

/// <summary>
/// Camera and light matrices in System.Numerics' row-vector convention, with OpenGL's clip depth of -1..1.
/// The engine's world is laid out as a scene editor shows it: looking along +z with y up, +x is on the
/// right. A right-handed look-at puts +x on the left, so the view mirrors x; that turns every triangle's
/// winding over, and the host culls front faces instead of back faces to match.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        var f = 1f / MathF.Tan(fov * 0.5f);
        var a = Math.Max(aspect, 1e-4f);
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        (left + right) / (left - right), (bottom + top) / (bottom - top), (far + near) / (near - far), 1f);

    /// <summary>
    /// The sun's view and projection for a shadow map that covers the camera's view out to a distance: an
    /// orthographic box around the bounding sphere of that part of the view, moved in whole texels so the
    /// shadows' edges do not crawl as the camera travels.
    /// </summary>
    public static Matrix4x4 ShadowViewProjection(
        Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float shadowDistance,
        Vector3 sunDirection, int mapSize)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(up, forward);
        var tan = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        var centre = Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[8];
        var n = 0;
        foreach (var d in stackalloc[] { near, shadowDistance })
        {
            var h = d * tan;
            var w = h * aspect;
            var middle = eye + forward * d;
            corners[n++] = middle + up * h + right * w;
            corners[n++] = middle + up * h - right * w;
            corners[n++] = middle - up * h + right * w;
            corners[n++] = middle - up * h - right * w;
        }
        foreach (var c in corners)
            centre += c / 8f;
        var radius = 0f;
        foreach (var c in corners)
            radius = MathF.Max(radius, Vector3.Distance(c, centre));
        radius = MathF.Ceiling(radius * 16f) / 16f;

        var sun = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var lightUp = MathF.Abs(Vector3.Dot(sun, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, sun, lightUp);
        var centreInLight = Vector3.Transform(centre, lightView);
        var texel = 2f * radius / Math.Max(1, mapSize);
        var x = MathF.Round(centreInLight.X / texel) * texel;
        var y = MathF.Round(centreInLight.Y / texel) * texel;
        // Light space looks down -z; keep casters well behind the sphere (tall walls, falling cubes) in range.
        var nearZ = -centreInLight.Z - 3f * radius;
        var farZ = -centreInLight.Z + 3f * radius;
        return lightView * Orthographic(x - radius, x + radius, y - radius, y + radius, nearZ, farZ);
    }
}
