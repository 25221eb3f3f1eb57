using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Cubefall.Generators;

/// <summary>
/// Describes every component type of the assembly being compiled to the engine: how to make one, how to copy its
/// scene data (public and [SerializeField] fields) onto a copy, which per-frame and physics callbacks it overrides,
/// and which of its methods can be called by name. The engine used to find all this by reflection at run time,
/// which a natively compiled, trimmed game cannot do; here the compiler writes it out as plain code, registered
/// with the engine when the assembly loads.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentTypeGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
        => context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Generate(output, compilation));

    private static void Generate(SourceProductionContext output, Compilation compilation)
    {
        var engine = EngineSymbols.Find(compilation);
        if (engine is null)
            return;
        var types = ComponentScan.Find(compilation, engine, output);
        if (types.Count == 0)
            return;
        var source = new RegistryWriter(compilation, engine).Write(types);
        output.AddSource("ComponentTypes.g.cs", SourceText.From(source, Encoding.UTF8));
    }
}
