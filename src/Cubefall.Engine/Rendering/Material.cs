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

    // The colours the renderer reads for every piece every frame, kept beside the table so drawing looks up no name.
    private Color main;
    private Color emission;
    private Color fresnel = Color.black;

    public Material(string name, Color color)
    {
        this.name = name;
        SetColor(MainColorProperty, color);
        SetColor(EmissionColorProperty, Color.black);
    }

    public string name { get; set; }

    public Color color
    {
        get => main;
        set => SetColor(MainColorProperty, value);
    }

    /// <summary>The "_EmissionColor" property; black when it is not set.</summary>
    internal Color EmissionColor => emission;

    /// <summary>The "_FresColor" property; black when it is not set.</summary>
    internal Color FresnelColor => fresnel;

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.black;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Note(property, value);
    }

    private void Note(string property, Color value)
    {
        switch (property)
        {
            case MainColorProperty:
                main = value;
                break;
            case EmissionColorProperty:
                emission = value;
                break;
            case FresnelColorProperty:
                fresnel = value;
                break;
        }
    }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    public Material Clone() => CloneNamed(name);

    /// <summary>Takes the name and every colour of another material, keeping this one's storage.</summary>
    internal void CopyFrom(Material other)
    {
        name = other.name;
        colors.Clear();
        main = other.main;
        emission = other.emission;
        fresnel = other.fresnel;
        foreach (var (key, value) in other.colors)
            colors[key] = value;
    }

    public Material CloneNamed(string newName)
    {
        var copy = new Material(newName, color);
        foreach (var (key, value) in colors)
            copy.SetColor(key, value);
        return copy;
    }
}
