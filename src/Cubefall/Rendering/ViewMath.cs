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
    /// The sun's view and projection for the shadow map: an orthographic box around the shadow casters, cut down
    /// to the bounding sphere of the part of the camera's view within the shadow distance, so the map's texels
    /// are spent on the lane rather than on empty sky. Its sides move in steps and its corner in whole texels,
    /// so the shadows' edges do not crawl as the camera travels. Null when no caster is in view.
    /// </summary>
    public static Matrix4x4? ShadowViewProjection(
        Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float shadowDistance,
        Vector3 sunDirection, int mapSize, ReadOnlySpan<ShadowCaster> casters)
    {
        var (centre, radius) = ViewSliceSphere(eye, rotation, fieldOfViewDegrees, aspect, near, shadowDistance);
        var sun = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var lightUp = MathF.Abs(Vector3.Dot(sun, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, sun, lightUp);
        var view = Vector3.Transform(centre, lightView);
        var axisX = new Vector3(lightView.M11, lightView.M21, lightView.M31);
        var axisY = new Vector3(lightView.M12, lightView.M22, lightView.M32);
        var axisZ = new Vector3(lightView.M13, lightView.M23, lightView.M33);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var caster in casters)
        {
            var c = Vector3.Transform(caster.Centre, lightView);
            var half = new Vector3(caster.HalfExtentAlong(axisX), caster.HalfExtentAlong(axisY), caster.HalfExtentAlong(axisZ));
            // Casters wholly outside the view's sphere cannot throw a shadow anyone sees.
            if (MathF.Abs(c.X - view.X) > radius + half.X || MathF.Abs(c.Y - view.Y) > radius + half.Y)
                continue;
            min = Vector3.Min(min, c - half);
            max = Vector3.Max(max, c + half);
        }
        if (min.X > max.X)
            return null;
        min.X = MathF.Max(min.X, view.X - radius);
        min.Y = MathF.Max(min.Y, view.Y - radius);
        max.X = MathF.Min(max.X, view.X + radius);
        max.Y = MathF.Min(max.Y, view.Y + radius);

        var width = SizeStep(max.X - min.X);
        var height = SizeStep(max.Y - min.Y);
        var texelX = width / Math.Max(1, mapSize);
        var texelY = height / Math.Max(1, mapSize);
        var left = MathF.Floor((min.X + max.X - width) * 0.5f / texelX) * texelX;
        var bottom = MathF.Floor((min.Y + max.Y - height) * 0.5f / texelY) * texelY;
        // Light space looks down -z: the nearest caster has the largest z. Receivers lie beyond the casters
        // (the water far below the grounds), so the box reaches well past the farthest caster.
        const float depthMargin = 0.5f;
        return lightView * Orthographic(left, left + width, bottom, bottom + height, -max.Z - depthMargin, -min.Z + depthMargin + 2f * radius);
    }

    /// <summary>
    /// The world size of one shadow-map texel under a light view and projection from <see cref="ShadowViewProjection"/>:
    /// the larger of its width and height, as the box need not be square.
    /// </summary>
    public static float ShadowTexelSize(in Matrix4x4 lightViewProjection, int mapSize)
    {
        // The view is a rotation, so the first two columns' lengths are the projection's 2 / width and 2 / height.
        var scaleX = new Vector3(lightViewProjection.M11, lightViewProjection.M21, lightViewProjection.M31).Length();
        var scaleY = new Vector3(lightViewProjection.M12, lightViewProjection.M22, lightViewProjection.M32).Length();
        var scale = MathF.Min(scaleX, scaleY);
        return scale > 1e-12f ? 2f / scale / Math.Max(1, mapSize) : 0f;
    }

    /// <summary>Box sizes go up in quarter units, so a box that grows or shrinks a little keeps its texels.</summary>
    private static float SizeStep(float size) => MathF.Max(0.25f, MathF.Ceiling(size * 4f) / 4f);

    private static (Vector3 Centre, float Radius) ViewSliceSphere(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(up, forward);
        var tan = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        Span<Vector3> corners = stackalloc Vector3[8];
        var n = 0;
        foreach (var d in stackalloc[] { near, far })
        {
            var h = d * tan;
            var w = h * aspect;
            var middle = eye + forward * d;
            corners[n++] = middle + up * h + right * w;
            corners[n++] = middle + up * h - right * w;
            corners[n++] = middle - up * h + right * w;
            corners[n++] = middle - up * h - right * w;
        }
        var centre = Vector3.Zero;
        foreach (var c in corners)
            centre += c / 8f;
        var radius = 0f;
        foreach (var c in corners)
            radius = MathF.Max(radius, Vector3.Distance(c, centre));
        return (centre, radius);
    }
}
