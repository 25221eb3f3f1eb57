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
    private readonly Func<Component, bool>? reset;
    private readonly Action<Component>? forget;

    public ComponentType(Type type, Func<Component> create, Action<Component, Component, CloneMap> copyFields, ComponentCallbacks callbacks, Func<string, NamedMethod> findMethod,
        Func<Component, bool>? reset, Action<Component>? forget)
    {
        this.forget = forget;
        Type = type;
        this.create = create;
        this.copyFields = copyFields;
        Callbacks = callbacks;
        this.findMethod = findMethod;
        this.reset = reset;
    }

    public Type Type { get; }

    public ComponentCallbacks Callbacks { get; }

    public Component Create() => create();

    /// <summary>Public and [SerializeField] fields of the original onto the copy, references inside the copied hierarchy remapped.</summary>
    public void CopyFields(Component original, Component copy, CloneMap map) => copyFields(original, copy, map);

    public NamedMethod FindMethod(string name) => findMethod(name);

    /// <summary>Whether a used copy can be put back to its constructor's state (see <see cref="ResetState"/>).</summary>
    public bool CanReset => reset is not null;

    /// <summary>
    /// Puts every field that is not scene data back to the value its constructor gave it, and empties the
    /// collections its initializers made; false when that cannot be done (a collection field was set to null).
    /// </summary>
    public bool ResetState(Component component) => reset is not null && reset(component);

    /// <summary>A waiting pooled copy's component lets go of what it points at, so a scene that has gone is not kept alive.</summary>
    public void ForgetReferences(Component component) => forget?.Invoke(component);
}
