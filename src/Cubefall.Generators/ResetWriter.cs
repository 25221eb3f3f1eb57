/*
 * Works in two steps: Plan decides whether a component type can be reset and lists its fields with
 * the C# text of their starting values, and Write turns that list into a generated method. Two
 * nulls must be kept apart: a null plan means the type cannot be reset, while a null value inside
 * a plan means the collection is cleared in place. For each field Plan finds the initializer with
 * InitializerOf and has Expression write it out again; one field that cannot be written rejects
 * the whole type.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Cubefall.Generators;

/// <summary>
/// Writes how a used copy of a component type is put back to the state its constructor gave it, so the engine can
/// hand it out again instead of making a new one: every field that is not scene data (the copier restores those)
/// goes back to its initializer, written out again here, or to its default; a collection made by its initializer is
/// emptied. A type whose state cannot be restored that way (a constructor with a body, an initializer that calls
/// code, a field from a base type of another assembly) is never reused: a fresh copy is made for it every time.
/// </summary>
internal sealed class ResetWriter
{
    private const string KeptAttribute = "Cubefall.Engine.Scenes.KeptWhenPooledAttribute";

    /// <summary>
    /// Writes names with their global:: prefix, so the generated code does not depend on using
    /// directives.
    /// </summary>
    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat;

    /// <summary>
    /// Names carry a backtick and the count of type arguments, the exact form IsClearable builds.
    /// </summary>
    private static readonly HashSet<string> Clearable = new()
    {
        "System.Collections.Generic.List`1",
        "System.Collections.Generic.HashSet`1",
        "System.Collections.Generic.Dictionary`2",
        "System.Collections.Generic.Queue`1",
        "System.Collections.Generic.Stack`1",
    };

    private readonly Compilation compilation;
    private readonly EngineSymbols engine;

    public ResetWriter(Compilation compilation, EngineSymbols engine)
    {
        this.compilation = compilation;
        this.engine = engine;
    }

    /// <summary>The statements that reset a copy held in a local named "to", or null when the type cannot be reset.</summary>
    public List<(IFieldSymbol field, string? value)>? Plan(INamedTypeSymbol type)
    {
        var plan = new List<(IFieldSymbol, string?)>();
        // Scene fields are left out of the plan, and they are also the only fields a constructor
        // body may assign.
        var scene = new HashSet<IFieldSymbol>(ComponentScan.SceneFields(type, engine), SymbolEqualityComparer.Default);
        foreach (var declaring in engine.ChainBelowComponent(type))
        {
            // Symbols read from metadata carry no syntax, so without this check their fields would
            // look as if they had no initializer and would be planned as default.
            if (!SymbolEqualityComparer.Default.Equals(declaring.ContainingAssembly, compilation.Assembly))
                return null;
            foreach (var constructor in declaring.InstanceConstructors)
            {
                // One unsuitable constructor rejects the type, even when others would pass.
                if (!SetsOnlySceneData(constructor, scene))
                    return null;
            }
            foreach (var member in declaring.GetMembers())
            {
                // Backing fields of auto properties are among the members too, so property state
                // is also planned.
                if (member is not IFieldSymbol field || field.IsStatic || field.IsConst || scene.Contains(field) || IsKept(field))
                    continue;
                var initializer = InitializerOf(field);
                if (initializer is null)
                {
                    plan.Add((field, "default"));
                    continue;
                }
                // Must come before Expression, which returns null for a new object of a reference
                // type and would reject the component. The declared type decides: a List<int>
                // field set to new() is cleared, but an IList<int> field holding a new List<int>()
                // is not and makes Plan return null.
                if (IsClearable(field.Type) && IsNewCollection(initializer))
                {
                    plan.Add((field, null));
                    continue;
                }
                var value = Expression(initializer, field.Type);
                if (value is null)
                    return null;
                plan.Add((field, value));
            }
        }
        return plan;
    }

    private bool IsKept(IFieldSymbol field)
    {
        // The attribute may stand on an auto property or directly on its backing field, so both
        // are searched.
        var symbol = (ISymbol?)field.AssociatedSymbol ?? field;
        return symbol.GetAttributes().Concat(field.GetAttributes()).Any(a => a.AttributeClass?.ToDisplayString() == KeptAttribute);
    }

    /// <summary>A constructor that does nothing, or only sets scene data (which the copier restores anyway).</summary>
    private bool SetsOnlySceneData(IMethodSymbol constructor, HashSet<IFieldSymbol> scene)
    {
        // A constructor supplied by the compiler has no syntax to visit and passes.
        foreach (var reference in constructor.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is not ConstructorDeclarationSyntax syntax)
                continue;
            // A call to base(...) or this(...), or an arrow body, fails without a look at what it
            // does.
            if (syntax.Initializer is not null || syntax.ExpressionBody is not null)
                return false;
            var model = compilation.GetSemanticModel(syntax.SyntaxTree);
            foreach (var statement in syntax.Body?.Statements ?? default)
            {
                // Each statement must be an assignment whose left side resolves to a scene field.
                // A local, a call, an if or an assignment to a property fails.
                if (statement is not ExpressionStatementSyntax { Expression: AssignmentExpressionSyntax assignment }
                    || model.GetSymbolInfo(assignment.Left).Symbol is not IFieldSymbol field
                    || !scene.Contains(field))
                    return false;
            }
        }
        return true;
    }

    private IOperation? InitializerOf(IFieldSymbol field)
    {
        // An auto property's initializer stands on the property's declaration, so a backing field
        // is looked up through its property.
        var symbol = (ISymbol?)field.AssociatedSymbol ?? field;
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            var syntax = reference.GetSyntax();
            var value = syntax switch
            {
                VariableDeclaratorSyntax variable => variable.Initializer?.Value,
                PropertyDeclarationSyntax property => property.Initializer?.Value,
                _ => null,
            };
            if (value is null)
                continue;
            // A semantic model serves one syntax tree only, so it is fetched for the tree that
            // holds this declaration.
            return compilation.GetSemanticModel(syntax.SyntaxTree).GetOperation(value);
        }
        return null;
    }

    /// <summary>
    /// The open generic's name is joined with its arity: Dictionary&lt;string, int&gt; becomes
    /// System.Collections.Generic.Dictionary`2, which is in the set.
    /// </summary>
    private static bool IsClearable(ITypeSymbol type)
        => type is INamedTypeSymbol { IsGenericType: true } named && Clearable.Contains(named.OriginalDefinition.ToDisplayString(new SymbolDisplayFormat(
            typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
            genericsOptions: SymbolDisplayGenericsOptions.None)) + "`" + named.TypeArguments.Length.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Clear leaves a collection empty, which matches only a creation without elements. new(16) and
    /// new() { 1 } are therefore both refused, as any argument or initializer is.
    /// </summary>
    private static bool IsNewCollection(IOperation operation)
        => Unwrap(operation) is IObjectCreationOperation { Arguments.Length: 0, Initializer: null };

    /// <summary>
    /// Strips nested conversions, written or implicit, to reach the expression that makes the
    /// value.
    /// </summary>
    private static IOperation Unwrap(IOperation operation)
    {
        while (operation is IConversionOperation conversion)
            operation = conversion.Operand;
        return operation;
    }

    /// <summary>The initializer written out again, when it is plain data: a constant, a struct of constants, a static member, an empty array.</summary>
    private string? Expression(IOperation operation, ITypeSymbol target)
    {
        // The cast restores the field's type: float speed = 3 has an int constant and becomes
        // (float)(3). The inner parentheses keep a negative number from being parsed as a
        // subtraction.
        if (operation.ConstantValue.HasValue)
            return $"({target.ToDisplayString(Qualified)})({Literal(operation.ConstantValue.Value, operation.Type)})";
        var inner = Unwrap(operation);
        switch (inner)
        {
            case IDefaultValueOperation:
                return "default";
            // Arguments go through this same method, each with its parameter's type as target. A
            // struct made from 1 and 2 for float parameters gets (float)(1), (float)(2); one
            // argument that cannot be written makes the whole expression null.
            case IObjectCreationOperation { Type.IsValueType: true, Initializer: null, Constructor: not null } creation:
                var arguments = new List<string>();
                foreach (var argument in creation.Arguments)
                {
                    var value = Expression(argument.Value, argument.Parameter?.Type ?? argument.Value.Type!);
                    if (value is null)
                        return null;
                    arguments.Add(value);
                }
                return $"new {creation.Type!.ToDisplayString(Qualified)}({string.Join(", ", arguments)})";
            // Private members are refused because the generated code could not name them. The @
            // lets a member be named like a keyword.
            case IFieldReferenceOperation { Field.IsStatic: true } field when compilation.IsSymbolAccessibleWithin(field.Field, compilation.Assembly):
                return $"{field.Field.ContainingType.ToDisplayString(Qualified)}.@{field.Field.Name}";
            // Static properties are accepted on value types only, such as Vector3.Zero; one on a
            // class falls through to null.
            case IPropertyReferenceOperation { Property.IsStatic: true, Arguments.Length: 0 } property
                when property.Property.ContainingType.IsValueType && compilation.IsSymbolAccessibleWithin(property.Property, compilation.Assembly):
                return $"{property.Property.ContainingType.ToDisplayString(Qualified)}.@{property.Property.Name}";
            // Covers [] assigned to an array. Elements inside the brackets would lead to null.
            case ICollectionExpressionOperation { Elements.Length: 0, Type: IArrayTypeSymbol array }:
                return $"global::System.Array.Empty<{array.ElementType.ToDisplayString(Qualified)}>()";
            case IInvocationOperation { TargetMethod: { Name: "Empty", ContainingType.SpecialType: SpecialType.System_Array }, Type: IArrayTypeSymbol empty }:
                return $"global::System.Array.Empty<{empty.ElementType.ToDisplayString(Qualified)}>()";
            default:
                return null;
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point a point on every build machine, and "R" makes the
    /// number read back unchanged. NaN and the infinities have no literal, so their named constants
    /// are written.
    /// </summary>
    private static string Literal(object? value, ITypeSymbol? type)
    {
        switch (value)
        {
            case null:
                return "null";
            case float f:
                return float.IsNaN(f) ? "float.NaN" : float.IsPositiveInfinity(f) ? "float.PositiveInfinity" : float.IsNegativeInfinity(f) ? "float.NegativeInfinity" : f.ToString("R", CultureInfo.InvariantCulture) + "f";
            case double d:
                return double.IsNaN(d) ? "double.NaN" : double.IsPositiveInfinity(d) ? "double.PositiveInfinity" : double.IsNegativeInfinity(d) ? "double.NegativeInfinity" : d.ToString("R", CultureInfo.InvariantCulture) + "d";
            case decimal m:
                return m.ToString(CultureInfo.InvariantCulture) + "m";
            case bool b:
                return b ? "true" : "false";
            default:
                var text = SymbolDisplay.FormatPrimitive(value, quoteStrings: true, useHexadecimalNumbers: false);
                // An enum constant arrives as its underlying number, so it is cast back: a member
                // with value 1 becomes (global::Mode)(1) for an enum Mode.
                return type?.TypeKind == TypeKind.Enum ? $"({type.ToDisplayString(Qualified)})({text})" : text;
        }
    }

    /// <summary>The reset method for the type, reading and writing fields through the given accessor names.</summary>
    public static void Write(StringBuilder into, int index, string name, List<(IFieldSymbol field, string? value)> plan, System.Func<IFieldSymbol, string> access)
    {
        // The generated method returns true once all planned fields are reset.
        into.Append($"\n        private static bool Reset{index}(global::Cubefall.Engine.Scenes.Component component)\n        {{\n            var to = ({name})component;\n");
        foreach (var (field, value) in plan)
        {
            var target = access(field);
            // Clear needs an existing collection, so the generated code returns false when the
            // field is null. Fields earlier in the plan have been reset by then.
            if (value is null)
            {
                into.Append($"            if ({target} is null)\n                return false;\n            {target}.Clear();\n");
                continue;
            }
            into.Append($"            {target} = {value};\n");
        }
        into.Append("            return true;\n        }\n");
    }
}
