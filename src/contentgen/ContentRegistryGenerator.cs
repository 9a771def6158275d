using System.Linq;
using Microsoft.CodeAnalysis;

namespace Velkor.ContentGenerator;

/// <summary>
/// Writes, for the assembly being compiled, the registry of the component and settings-asset types that content
/// files may name (and of the plain records of designer-set fields that they hold): how to make each one, the frame
/// hooks it overrides, a getter and setter for every designer-set member (base classes' private ones too, through
/// unsafe accessors) and how a copy takes over its fields. The registry registers itself from a module initializer,
/// so the engine needs no reflection to find or fill them.
/// </summary>
/// <remarks>
/// Each step yields an equatable model, so an edit that changes no content type (a method body, another class) ends
/// at the parse step with an equal model and the registry is served from the cache. Base classes of other assemblies
/// are read from the references alone, which change only when the project's references do.
/// </remarks>
[Generator(LanguageNames.CSharp)]
public sealed class ContentRegistryGenerator : IIncrementalGenerator
{
    /// <summary>Step names that tests read from the driver's tracked steps.</summary>
    public const string AssemblyStep = "Assembly", TypesStep = "ContentTypes", BaseKeysStep = "BaseKeys", BasesStep = "Bases";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var assembly = context.CompilationProvider
            .Select(static (c, _) => new AssemblyModel(Namespace(c.AssemblyName ?? "Content"), EngineSymbols.HasRegistry(c)))
            .WithTrackingName(AssemblyStep);

        var types = context.SyntaxProvider
            .CreateSyntaxProvider(ContentTypeParser.IsCandidate, ContentTypeParser.Parse)
            .Where(static t => t is not null)
            .Select(static (t, _) => t!)
            .WithTrackingName(TypesStep);

        var baseKeys = types
            .Select(static (t, _) => t.Type?.ExternalBase?.Key)
            .Collect()
            .Select(static (keys, _) => new EquatableArray<string>(keys.OfType<string>().Distinct().OrderBy(k => k, System.StringComparer.Ordinal).ToArray()))
            .WithTrackingName(BaseKeysStep);

        var references = context.MetadataReferencesProvider.Collect().Select(static (refs, _) => new References(refs));
        var bases = baseKeys.Combine(references)
            .Select(static (pair, token) => ContentTypeParser.ParseBases(pair.Left, pair.Right, token))
            .WithTrackingName(BasesStep);

        var all = types.Collect()
            .Select(static (parsed, _) => new EquatableArray<ParsedType>([.. parsed]))
            .Combine(bases)
            .Combine(assembly);
        context.RegisterSourceOutput(all, static (spc, input) => ContentRegistryEmitter.Emit(spc, input.Right, input.Left.Left, input.Left.Right));
    }

    static string Namespace(string assemblyName)
    {
        var parts = assemblyName.Split('.').Select(p =>
        {
            var chars = p.Select(c => char.IsLetterOrDigit(c) || c == '_' ? c : '_').ToArray();
            var s = new string(chars);
            return s.Length == 0 || char.IsDigit(s[0]) ? "_" + s : s;
        });
        return string.Join(".", parts) + ".Generated";
    }
}
