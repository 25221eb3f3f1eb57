/*
 * Resolves the engine's types by metadata name in one compilation and tests other types against
 * them by symbol comparison. Find is the way in, since the constructor is private, and it returns
 * null unless Component, EngineObject and List`1 all resolve; code that holds an instance can
 * therefore use those three without a null check. The attribute and the handler interfaces may
 * stay null. An instance should only be asked about types of the compilation it came from.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Cubefall.Generators;

/// <summary>The engine's types the generator looks for; a compilation without the engine gets nothing.</summary>
internal sealed class EngineSymbols
{
    private EngineSymbols(INamedTypeSymbol component, INamedTypeSymbol engineObject, INamedTypeSymbol? serializeField, INamedTypeSymbol list, Compilation compilation)
    {
        Component = component;
        EngineObject = engineObject;
        SerializeField = serializeField;
        List = list;
        CollisionEnterHandler = compilation.GetTypeByMetadataName("Cubefall.Engine.Physics.ICollisionEnterHandler");
        CollisionExitHandler = compilation.GetTypeByMetadataName("Cubefall.Engine.Physics.ICollisionExitHandler");
        TriggerEnterHandler = compilation.GetTypeByMetadataName("Cubefall.Engine.Physics.ITriggerEnterHandler");
    }

    public INamedTypeSymbol Component { get; }

    public INamedTypeSymbol EngineObject { get; }

    public INamedTypeSymbol? SerializeField { get; }

    public INamedTypeSymbol List { get; }

    public INamedTypeSymbol? CollisionEnterHandler { get; }

    public INamedTypeSymbol? CollisionExitHandler { get; }

    public INamedTypeSymbol? TriggerEnterHandler { get; }

    /// <summary>
    /// A handler interface that did not resolve counts as not implemented. AllInterfaces also
    /// covers interfaces taken from base types.
    /// </summary>
    public bool Implements(INamedTypeSymbol type, INamedTypeSymbol? handler)
        => handler is not null && type.AllInterfaces.Contains(handler, SymbolEqualityComparer.Default);

    public static EngineSymbols? Find(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Cubefall.Engine.Scenes.Component");
        var engineObject = compilation.GetTypeByMetadataName("Cubefall.Engine.Scenes.EngineObject");
        var list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
        if (component is null || engineObject is null || list is null)
            return null;
        return new EngineSymbols(component, engineObject, compilation.GetTypeByMetadataName("Cubefall.Engine.Scenes.SerializeFieldAttribute"), list, compilation);
    }

    /// <summary>
    /// The walk starts at the type itself, so EngineObject counts. An array or a type parameter is
    /// no INamedTypeSymbol and gives false.
    /// </summary>
    public bool IsEngineObject(ITypeSymbol type)
    {
        for (var t = type as INamedTypeSymbol; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, EngineObject))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The walk starts at the base type, so Component itself gives false while a type at any depth
    /// below it gives true.
    /// </summary>
    public bool IsComponent(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, Component))
                return true;
        }
        return false;
    }

    /// <summary>The type and its bases below Component, most derived first.</summary>
    public System.Collections.Generic.IEnumerable<INamedTypeSymbol> ChainBelowComponent(INamedTypeSymbol type)
    {
        // For B : A : Component this yields B, then A. A type outside Component's tree is walked
        // up to object.
        for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, Component); t = t.BaseType)
            yield return t;
    }
}
