namespace Cubefall.Engine.Scenes;

/// <summary>
/// What the engine knows of a component type: how to make one, how to copy its scene data onto a copy, the
/// callbacks it overrides and its methods by name. The build writes one for every component type of an assembly
/// and registers it as the assembly loads, so the engine finds none of this by reflection.
/// </summary>
public sealed class ComponentType
{
    private readonly Func<Component> create;
    private readonly Action<Component, Component, CloneMap> copyFields;
    private readonly Func<string, NamedMethod> findMethod;

    public ComponentType(Type type, Func<Component> create, Action<Component, Component, CloneMap> copyFields, ComponentCallbacks callbacks, Func<string, NamedMethod> findMethod)
    {
        Type = type;
        this.create = create;
        this.copyFields = copyFields;
        Callbacks = callbacks;
        this.findMethod = findMethod;
    }

    public Type Type { get; }

    public ComponentCallbacks Callbacks { get; }

    public Component Create() => create();

    /// <summary>Public and [SerializeField] fields of the original onto the copy, references inside the copied hierarchy remapped.</summary>
    public void CopyFields(Component original, Component copy, CloneMap map) => copyFields(original, copy, map);

    public NamedMethod FindMethod(string name) => findMethod(name);
}
