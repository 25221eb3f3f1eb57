namespace Cubefall.Engine.Rendering;

/// <summary>
/// A material: a main colour and named colour properties such as "_EmissionColor" and "_FresColor".
/// A renderer's own material is a copy, so changing it changes no other object.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string FresnelColorProperty = "_FresColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        colors[MainColorProperty] = color;
        colors[EmissionColorProperty] = Color.black;
    }

    public string name { get; set; }

    public Color color
    {
        get => colors[MainColorProperty];
        set => colors[MainColorProperty] = value;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.black;

    public void SetColor(string property, Color value) => colors[property] = value;

    public bool HasProperty(string property) => colors.ContainsKey(property);

    public Material Clone() => CloneNamed(name);

    /// <summary>Takes the name and every colour of another material, keeping this one's storage.</summary>
    internal void CopyFrom(Material other)
    {
        name = other.name;
        colors.Clear();
        foreach (var (key, value) in other.colors)
            colors[key] = value;
    }

    public Material CloneNamed(string newName)
    {
        var copy = new Material(newName, color);
        foreach (var (key, value) in colors)
            copy.colors[key] = value;
        return copy;
    }
}
