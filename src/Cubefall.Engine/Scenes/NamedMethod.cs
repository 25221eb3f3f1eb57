namespace Cubefall.Engine.Scenes;

/// <summary>A component's parameterless method found by name for Invoke: its call, or that it returns a value.</summary>
public readonly struct NamedMethod
{
    private NamedMethod(Action<Component>? call, bool returnsValue)
    {
        Call = call;
        ReturnsValue = returnsValue;
    }

    /// <summary>A method that returns a value and so cannot be invoked by name.</summary>
    public static NamedMethod ReturningValue => new(null, true);

    /// <summary>Calls the method on the component handed to it.</summary>
    public Action<Component>? Call { get; }

    public bool ReturnsValue { get; }

    public bool Exists => Call is not null || ReturnsValue;

    public static NamedMethod Of(Action<Component> call) => new(call, false);
}
