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

    // The colours the renderer reads for every piece every frame live in fields; the main and emission colours are
    // set from the start. Only a colour under another name (the water's sky) needs a table, so most materials, a
    // scene's hundreds of block and effect copies among them, never make one.
    private Color main;
    private Color emission;
    private Color fresnel = Color.black;
    private bool hasFresnel;
    private Dictionary<string, Color>? others;

    public Material(string name, Color color)
    {
        this.name = name;
        main = color;
        emission = Color.black;
    }

    public string name { get; set; }

    public Color color
    {
        get => main;
        set => main = value;
    }

    /// <summary>The "_EmissionColor" property; black when it is not set.</summary>
    internal Color EmissionColor => emission;

    /// <summary>The "_FresColor" property; black when it is not set.</summary>
    internal Color FresnelColor => fresnel;

    public Color GetColor(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property switch
        {
            MainColorProperty => main,
            EmissionColorProperty => emission,
            FresnelColorProperty => fresnel,
            _ => others is not null && others.TryGetValue(property, out var c) ? c : Color.black,
        };
    }

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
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
                hasFresnel = true;
                break;
            default:
                (others ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = value;
                break;
        }
    }

    public bool HasProperty(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property switch
        {
            MainColorProperty or EmissionColorProperty => true,
            FresnelColorProperty => hasFresnel,
            _ => others is not null && others.ContainsKey(property),
        };
    }

    public Material Clone() => CloneNamed(name);

    /// <summary>Takes the name and every colour of another material, keeping this one's storage.</summary>
    internal void CopyFrom(Material other)
    {
        name = other.name;
        main = other.main;
        emission = other.emission;
        fresnel = other.fresnel;
        hasFresnel = other.hasFresnel;
        others?.Clear();
        if (other.others is { Count: > 0 })
        {
            others ??= new Dictionary<string, Color>(other.others.Count, StringComparer.Ordinal);
            foreach (var (key, value) in other.others)
                others[key] = value;
        }
    }

    public Material CloneNamed(string newName)
    {
        var copy = new Material(newName, main);
        copy.CopyFrom(this);
        copy.name = newName;
        return copy;
    }
}
