/*
 * Keeps a setting as its kind plus one slot per type; a factory fills its own slot and leaves the
 * others zero or null.
 */
namespace Cubefall.Engine.Storage;

public enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored setting with its type.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
