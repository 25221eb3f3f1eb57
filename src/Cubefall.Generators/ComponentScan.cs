/*
 * Walks the namespaces and types of the compiled assembly and collects the concrete classes the
 * engine symbols recognise as components. Visit recurses through namespaces and nested types, then
 * puts each candidate through the generic, accessibility and field checks in that order. A type
 * that fails one is reported as an error and left out of the list, so callers of Find receive only
 * types that passed. SceneFields supplies the fields for the last check.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Cubefall.Generators;

/// <summary>Finds the component types declared in the compilation that the engine can make and copy.</summary>
internal static class ComponentScan
{
    private static readonly DiagnosticDescriptor GenericComponent = new(
        "CF0001", "Generic component type", "Component type '{0}' is generic; the engine makes and copies only plain component types",
        "Cubefall", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor HiddenComponent = new(
        "CF0002", "Component type out of reach", "Component type '{0}' must be at least internal so the engine's generated code can make and copy it",
        "Cubefall", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor HiddenFieldType = new(
        "CF0003", "Scene field of a type out of reach", "Field '{0}' of '{1}' has a type the engine's generated code cannot name; make the type at least internal",
        "Cubefall", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static List<INamedTypeSymbol> Find(Compilation compilation, EngineSymbols engine, SourceProductionContext output)
    {
        var found = new List<INamedTypeSymbol>();
        // Starting from the assembly's own global namespace, not the compilation's merged one,
        // keeps types of referenced assemblies out.
        Visit(compilation.Assembly.GlobalNamespace, compilation, engine, output, found);
        return found;
    }

    private static void Visit(INamespaceOrTypeSymbol container, Compilation compilation, EngineSymbols engine, SourceProductionContext output, List<INamedTypeSymbol> found)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Visit(ns, compilation, engine, output, found);
                continue;
            }
            if (member is not INamedTypeSymbol type)
                continue;
            // Nested types come first, before the container is judged, so a component inside a
            // static or ordinary class is still found.
            Visit(type, compilation, engine, output, found);
            if (type.TypeKind != TypeKind.Class || type.IsAbstract || type.IsStatic || !engine.IsComponent(type))
                continue;
            var location = type.Locations.FirstOrDefault();
            // Also true for a plain class nested in a generic one, since it cannot be named
            // without the outer type's arguments.
            if (type.IsGenericType)
            {
                output.ReportDiagnostic(Diagnostic.Create(GenericComponent, location, type.ToDisplayString()));
                continue;
            }
            // Asked from the assembly as a whole: an internal class passes, while a private nested
            // class, or a public one inside it, fails.
            if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
            {
                output.ReportDiagnostic(Diagnostic.Create(HiddenComponent, location, type.ToDisplayString()));
                continue;
            }
            // The loop runs on after a bad field, so one build reports them all; a single one
            // keeps the type out.
            var fieldsOk = true;
            foreach (var field in SceneFields(type, engine))
            {
                if (!compilation.IsSymbolAccessibleWithin(field.Type, compilation.Assembly))
                {
                    output.ReportDiagnostic(Diagnostic.Create(HiddenFieldType, field.Locations.FirstOrDefault() ?? location, field.Name, type.ToDisplayString()));
                    fieldsOk = false;
                }
            }
            if (fieldsOk)
                found.Add(type);
        }
    }

    /// <summary>Scene data: public and [SerializeField] instance fields that can be written, of the type and its bases below Component.</summary>
    public static IEnumerable<IFieldSymbol> SceneFields(INamedTypeSymbol type, EngineSymbols engine)
    {
        foreach (var declaring in engine.ChainBelowComponent(type))
        {
            foreach (var member in declaring.GetMembers())
            {
                // The implicitly declared fields skipped here include the backing fields of
                // auto-properties.
                if (member is not IFieldSymbol field || field.IsStatic || field.IsConst || field.IsReadOnly || field.IsImplicitlyDeclared)
                    continue;
                if (field.DeclaredAccessibility == Accessibility.Public || HasSerializeField(field, engine))
                    yield return field;
            }
        }
    }

    /// <summary>
    /// Without the attribute's symbol this is false, and only public fields count as scene data.
    /// </summary>
    private static bool HasSerializeField(IFieldSymbol field, EngineSymbols engine)
        => engine.SerializeField is { } attribute && field.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));
}
