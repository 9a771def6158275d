using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Velkor.ContentGenerator;

/// <summary>The engine types that decide what a content type is, as one compilation sees them.</summary>
sealed class EngineSymbols(INamedTypeSymbol component, INamedTypeSymbol asset, INamedTypeSymbol designerSet, INamedTypeSymbol? notCopied)
{
    public const string PlatformAssembly = "Velkor.Platform";

    public INamedTypeSymbol Component { get; } = component;
    public INamedTypeSymbol Asset { get; } = asset;
    public INamedTypeSymbol DesignerSet { get; } = designerSet;
    public INamedTypeSymbol? NotCopied { get; } = notCopied;

    public static EngineSymbols? From(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Velkor.Platform.SceneComponent");
        var asset = compilation.GetTypeByMetadataName("Velkor.Platform.Settings.SettingsAsset");
        var designerSet = compilation.GetTypeByMetadataName("Velkor.Platform.DesignerSetAttribute");
        if (component is null || asset is null || designerSet is null) return null;
        return new EngineSymbols(component, asset, designerSet, compilation.GetTypeByMetadataName("Velkor.Platform.NotCopiedAttribute"));
    }

    public static bool HasRegistry(Compilation compilation) =>
        From(compilation) is not null && compilation.GetTypeByMetadataName("Velkor.Platform.SceneFiles.ContentTypeRegistry") is not null;
}

/// <summary>
/// Reads content types into the model: a cheap syntax test picks candidate declarations, the symbol decides. Base
/// classes of other assemblies are read apart (<see cref="ParseBases"/>), since their private fields show only in a
/// compilation that imports private metadata, and the references change far less often than the source.
/// </summary>
static class ContentTypeParser
{
    public static readonly SymbolDisplayFormat FullName = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    /// <summary>
    /// A class that could be a content type: not static, abstract or generic, and with a base class or attributed
    /// members (a plain record of designer-set fields). Partial parts are all seen; the symbol test keeps one.
    /// </summary>
    public static bool IsCandidate(SyntaxNode node, CancellationToken token = default)
    {
        if (node is not TypeDeclarationSyntax type) return false;
        if (!node.IsKind(SyntaxKind.ClassDeclaration) && !node.IsKind(SyntaxKind.RecordDeclaration)) return false;
        if (type.TypeParameterList is not null) return false;
        foreach (var modifier in type.Modifiers)
            if (modifier.IsKind(SyntaxKind.StaticKeyword) || modifier.IsKind(SyntaxKind.AbstractKeyword)) return false;
        return type.BaseList is not null || type.Members.Any(m => m.AttributeLists.Count > 0);
    }

    public static ParsedType? Parse(GeneratorSyntaxContext context, CancellationToken token)
    {
        var node = (TypeDeclarationSyntax)context.Node;
        if (context.SemanticModel.GetDeclaredSymbol(node, token) is not INamedTypeSymbol type) return null;
        if (!IsFirstCandidate(type, node, token)) return null;
        var compilation = context.SemanticModel.Compilation;
        var engine = EngineSymbols.From(compilation);
        if (engine is null) return null;
        if (type.TypeKind != TypeKind.Class || type.IsAbstract || type.IsStatic || type.IsGenericType) return null;
        // Generated code outside the type cannot name a private or protected nested type; such types stay code-only.
        if (!TypeText.Nameable(type)) return null;

        var kind = Kind(type, engine, compilation.Assembly);
        if (kind is null) return null;
        var location = LocationInfo.From(type);
        var problems = new List<DiagnosticInfo>();
        if (!type.InstanceConstructors.Any(c => c.Parameters.Length == 0))
        {
            if (kind == ContentKind.RecordIfBaseHasDesignerSet) return null;
            problems.Add(new DiagnosticInfo(ContentDiagnostics.NoParameterlessConstructor.Id, location,
                new EquatableArray<string>([TypeText.MetadataName(type)])));
            return new ParsedType(null, EquatableArray.From(problems));
        }

        var ctor = type.InstanceConstructors.First(c => c.Parameters.Length == 0);
        var visible = ctor.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
        var isComponent = kind == ContentKind.Component;
        var members = new List<MemberModel>();
        var copied = new List<FieldModel>();
        var hooks = 0;
        BaseReference? external = null;
        var concrete = new ChainReader(engine, static t => t.ToDisplayString(FullName), static t => t.ToDisplayString(), location);
        // Designer-set members come from the whole chain; copied fields and hooks stop at the component class.
        var belowComponent = true;
        for (var k = type; k is not null && k.SpecialType != SpecialType.System_Object; k = k.BaseType)
        {
            token.ThrowIfCancellationRequested();
            if (!SymbolEqualityComparer.Default.Equals(k.ContainingAssembly, compilation.Assembly))
            {
                if (KnowsEngine(k.ContainingAssembly)) external = Reference(k);
                break;
            }
            belowComponent &= !SymbolEqualityComparer.Default.Equals(k, engine.Component);
            concrete.ReadMembers(k, members, problems);
            if (!belowComponent) continue;
            if (isComponent) concrete.ReadCopied(k, copied);
            hooks |= ChainReader.Hooks(k);
        }

        var model = new TypeModel(type.ToDisplayString(FullName), TypeText.MetadataName(type), kind.Value, visible, hooks,
            EquatableArray.From(members), EquatableArray.From(copied), external, location);
        return new ParsedType(model, EquatableArray.From(problems));
    }

    /// <summary>What the chain below the first base of another assembly makes the type, null when not content.</summary>
    static ContentKind? Kind(INamedTypeSymbol type, EngineSymbols engine, IAssemblySymbol assembly)
    {
        if (DerivesFrom(type, engine.Component)) return ContentKind.Component;
        if (DerivesFrom(type, engine.Asset)) return ContentKind.Asset;
        // Besides components and settings assets: plain records of designer-set fields that they hold (a step of a
        // list, say), which content files write as objects of those fields.
        for (var k = type; k is not null && k.SpecialType != SpecialType.System_Object; k = k.BaseType)
        {
            if (k.ToDisplayString() == "System.Attribute") return null;
            if (ChainReader.HasDesignerSet(k, engine)) return ContentKind.Record;
            // A base of another assembly may hold private designer-set fields, which only its own model shows.
            if (!SymbolEqualityComparer.Default.Equals(k.ContainingAssembly, assembly))
                return KnowsEngine(k.ContainingAssembly) ? ContentKind.RecordIfBaseHasDesignerSet : null;
        }
        return null;
    }

    /// <summary>An assembly that does not reference the engine cannot hold designer-set members.</summary>
    static bool KnowsEngine(IAssemblySymbol assembly) =>
        assembly.Name == EngineSymbols.PlatformAssembly
        || assembly.Modules.Any(m => m.ReferencedAssemblies.Any(r => r.Name == EngineSymbols.PlatformAssembly));

    static bool IsFirstCandidate(INamedTypeSymbol type, SyntaxNode node, CancellationToken token)
    {
        foreach (var reference in type.DeclaringSyntaxReferences)
            if (IsCandidate(reference.GetSyntax(token), token))
                return reference.SyntaxTree == node.SyntaxTree && reference.Span == node.Span;
        return false;
    }

    static BaseReference Reference(INamedTypeSymbol baseType)
    {
        var definition = baseType.OriginalDefinition;
        var arguments = new List<TypeArgument>();
        var nesting = new Stack<INamedTypeSymbol>();
        for (var t = baseType; t is not null; t = t.ContainingType) nesting.Push(t);
        foreach (var t in nesting)
            foreach (var a in t.TypeArguments)
                arguments.Add(new TypeArgument(a.ToDisplayString(FullName), a.ToDisplayString(), TypeText.Nameable(a), a.IsValueType,
                    ChainReader.IsEngineReference(a)));
        return new BaseReference(Key(definition), EquatableArray.From(arguments));
    }

    static string Key(INamedTypeSymbol definition) => definition.ContainingAssembly.Name + "|" + TypeText.MetadataName(definition);

    internal static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol root)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, root)) return true;
        return false;
    }

    /// <summary>
    /// The models of the base classes of other assemblies that the content types name, read from the references in
    /// a compilation of nothing else that imports private members.
    /// </summary>
    public static EquatableArray<BaseModel> ParseBases(EquatableArray<string> keys, References references, CancellationToken token)
    {
        if (keys.Count == 0) return EquatableArray<BaseModel>.Empty;
        var probe = CSharpCompilation.Create("ContentBases", references: references.Items,
            options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, metadataImportOptions: MetadataImportOptions.All));
        var engine = EngineSymbols.From(probe);
        var assemblies = new Dictionary<string, IAssemblySymbol>();
        foreach (var reference in references.Items)
            if (probe.GetAssemblyOrModuleSymbol(reference) is IAssemblySymbol a && !assemblies.ContainsKey(a.Name)) assemblies[a.Name] = a;

        var models = new List<BaseModel>();
        foreach (var key in keys)
        {
            token.ThrowIfCancellationRequested();
            var bar = key.IndexOf('|');
            if (engine is null || !assemblies.TryGetValue(key.Substring(0, bar), out var assembly)
                || assembly.GetTypeByMetadataName(key.Substring(bar + 1)) is not { } definition)
            {
                models.Add(new BaseModel(key, 0, false, EquatableArray<MemberModel>.Empty, EquatableArray<FieldModel>.Empty));
                continue;
            }
            var reader = new ChainReader(engine, static t => TypeText.Template(t, FullName), static t => TypeText.Template(t, SymbolDisplayFormat.CSharpErrorMessageFormat), null);
            var members = new List<MemberModel>();
            var copied = new List<FieldModel>();
            var hooks = 0;
            var belowComponent = true;
            for (var k = definition; k is not null && k.SpecialType != SpecialType.System_Object; k = k.BaseType)
            {
                belowComponent &= !SymbolEqualityComparer.Default.Equals(k, engine.Component);
                reader.ReadMembers(k, members, null);
                if (!belowComponent) continue;
                reader.ReadCopied(k, copied);
                hooks |= ChainReader.Hooks(k);
            }
            models.Add(new BaseModel(key, hooks, IsRecordBase(definition, engine), EquatableArray.From(members), EquatableArray.From(copied)));
        }
        return EquatableArray.From(models);
    }

    static bool IsRecordBase(INamedTypeSymbol definition, EngineSymbols engine)
    {
        for (var k = definition; k is not null && k.SpecialType != SpecialType.System_Object; k = k.BaseType)
        {
            if (k.ToDisplayString() == "System.Attribute") return false;
            if (ChainReader.HasDesignerSet(k, engine)) return true;
        }
        return false;
    }
}

/// <summary>The metadata references of a compilation, compared item by item (the driver reuses unchanged ones).</summary>
sealed class References(System.Collections.Immutable.ImmutableArray<MetadataReference> items) : System.IEquatable<References>
{
    public System.Collections.Immutable.ImmutableArray<MetadataReference> Items { get; } = items;
    public bool Equals(References? other) => other is not null && Items.SequenceEqual(other.Items);
    public override bool Equals(object? obj) => Equals(obj as References);
    public override int GetHashCode() => Items.Length;
}

/// <summary>Reads designer-set members, copied fields and frame hooks of one class of a chain into the model.</summary>
sealed class ChainReader(EngineSymbols engine, System.Func<ITypeSymbol, string> text, System.Func<ITypeSymbol, string> display, LocationInfo? fallback)
{
    public void ReadMembers(INamedTypeSymbol k, List<MemberModel> into, List<DiagnosticInfo>? problems)
    {
        foreach (var member in k.GetMembers())
        {
            if (!IsDesignerSet(member, engine)) continue;
            ITypeSymbol type;
            if (member.IsStatic)
            {
                Unsettable(member, "it is static", problems);
                continue;
            }
            if (member is IFieldSymbol field) type = field.Type;
            else if (member is IPropertySymbol { SetMethod: not null, IsIndexer: false } property) type = property.Type;
            else
            {
                if (member is IPropertySymbol) Unsettable(member, "it has no setter", problems);
                continue;
            }
            string? getter = null;
            string accessor;
            if (member is IPropertySymbol p)
            {
                accessor = p.SetMethod!.MetadataName;
                getter = p.GetMethod?.MetadataName;
            }
            else accessor = member.MetadataName;
            var list = ListKind.None;
            string? element = null;
            if (type is IArrayTypeSymbol { Rank: 1 } array)
            {
                list = ListKind.Array;
                element = text(array.ElementType);
            }
            else if (ChainReader.IsList(type, out var e))
            {
                list = ListKind.List;
                element = text(e!);
            }
            into.Add(new MemberModel(member.Name, member is IFieldSymbol, accessor, getter, text(type), display(type), text(k),
                TypeText.Nameable(type), list, element, LocationInfo.From(member) ?? fallback));
        }
    }

    void Unsettable(ISymbol member, string reason, List<DiagnosticInfo>? problems) =>
        problems?.Add(new DiagnosticInfo(ContentDiagnostics.UnsettableMember.Id, LocationInfo.From(member) ?? fallback,
            new EquatableArray<string>([TypeText.MetadataName(member.ContainingType), member.Name, reason])));

    public void ReadCopied(INamedTypeSymbol k, List<FieldModel> into)
    {
        foreach (var f in k.GetMembers().OfType<IFieldSymbol>())
        {
            if (f.IsStatic || f.IsConst) continue;
            if (f.IsReadOnly && !IsDesignerSet(f, engine)) continue;
            if (engine.NotCopied is not null && f.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, engine.NotCopied))) continue;
            var name = f.AssociatedSymbol is IPropertySymbol auto && f.IsImplicitlyDeclared ? $"<{auto.MetadataName}>k__BackingField" : f.MetadataName;
            var (copy, parameter) = Copy(f.Type);
            var location = LocationInfo.From(f) ?? (f.AssociatedSymbol is { } associated ? LocationInfo.From(associated) : null) ?? fallback;
            into.Add(new FieldModel(name, f.Name, text(f.Type), display(f.Type), text(k), TypeText.Nameable(f.Type), copy, parameter, location));
        }
    }

    /// <summary>How a copy takes a field over: engine references inside the copied tree point to their copies.</summary>
    static (CopyKind, int) Copy(ITypeSymbol type)
    {
        if (type is ITypeParameterSymbol parameter) return (CopyKind.Param, TypeText.Index(parameter));
        if (type.IsValueType) return (CopyKind.Direct, -1);
        if (type is IArrayTypeSymbol { Rank: 1 } array)
        {
            if (array.ElementType is ITypeParameterSymbol p) return (CopyKind.ArrayOfParam, TypeText.Index(p));
            if (IsEngineReference(array.ElementType)) return (CopyKind.MapArray, -1);
        }
        if (IsList(type, out var element))
        {
            if (element is ITypeParameterSymbol p) return (CopyKind.ListOfParam, TypeText.Index(p));
            if (IsEngineReference(element!)) return (CopyKind.MapList, -1);
        }
        return (CopyKind.Map, -1);
    }

    public static int Hooks(INamedTypeSymbol k)
    {
        var hooks = 0;
        if (Overrides(k, "OnFrame")) hooks |= 1;
        if (Overrides(k, "OnAfterFrame")) hooks |= 2;
        if (Overrides(k, "OnPhysicsStep")) hooks |= 4;
        return hooks;
    }

    static bool Overrides(INamedTypeSymbol k, string hook) =>
        k.GetMembers(hook).OfType<IMethodSymbol>().Any(x => x.IsOverride && x.Parameters.Length == 0);

    public static bool HasDesignerSet(INamedTypeSymbol k, EngineSymbols engine) =>
        k.GetMembers().Any(m => !m.IsStatic && m is IFieldSymbol or IPropertySymbol && IsDesignerSet(m, engine));

    static bool IsDesignerSet(ISymbol member, EngineSymbols engine)
    {
        for (var s = member; s is not null; s = (s as IPropertySymbol)?.OverriddenProperty)
            if (s.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, engine.DesignerSet))) return true;
        return false;
    }

    public static bool IsList(ITypeSymbol type, out ITypeSymbol? element)
    {
        element = null;
        if (type is INamedTypeSymbol { IsGenericType: true } named && named.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>")
            element = named.TypeArguments[0];
        return element is not null;
    }

    public static bool IsEngineReference(ITypeSymbol type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.ToDisplayString() is "Velkor.Platform.SceneObject" or "Velkor.Platform.SceneComponent" or "Velkor.Platform.Transform") return true;
        return false;
    }
}

/// <summary>How types are written into the registry.</summary>
static class TypeText
{
    /// <summary>The marks around a type parameter's index in a template.</summary>
    public const char Open = '\u0001', Close = '\u0002';

    /// <summary>The name content files use, as the runtime spells it: namespace, then nested types joined with '+'.</summary>
    public static string MetadataName(INamedTypeSymbol type)
    {
        var name = type.MetadataName;
        for (var t = type.ContainingType; t is not null; t = t.ContainingType) name = t.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    /// <summary>Whether generated code outside every type can name it; type parameters stand for their arguments.</summary>
    public static bool Nameable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array: return Nameable(array.ElementType);
            case ITypeParameterSymbol: return true;
            case IPointerTypeSymbol: return false;
            case INamedTypeSymbol named:
                for (var t = named; t is not null; t = t.ContainingType)
                    if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal) return false;
                return named.TypeArguments.All(Nameable);
            default: return true;
        }
    }

    /// <summary>The place of a type parameter among all those of its type and the types around it, outermost first.</summary>
    public static int Index(ITypeParameterSymbol parameter)
    {
        var index = parameter.Ordinal;
        for (var t = parameter.DeclaringType?.ContainingType; t is not null; t = t.ContainingType) index += t.TypeParameters.Length;
        return index;
    }

    /// <summary>The text of a type, each type parameter written as a placeholder for the argument it stands for.</summary>
    public static string Template(ITypeSymbol type, SymbolDisplayFormat format)
    {
        var text = new StringBuilder();
        foreach (var part in type.ToDisplayParts(format))
        {
            if (part.Symbol is ITypeParameterSymbol { TypeParameterKind: TypeParameterKind.Type } parameter)
                text.Append(Open).Append(Index(parameter)).Append(Close);
            else text.Append(part.ToString());
        }
        return text.ToString();
    }

    /// <summary>A template with the arguments filled in; <paramref name="display"/> takes their message form.</summary>
    public static string Fill(string template, EquatableArray<TypeArgument> arguments, bool display)
    {
        if (template.IndexOf(Open) < 0) return template;
        var text = new StringBuilder();
        for (var i = 0; i < template.Length; i++)
        {
            if (template[i] != Open) { text.Append(template[i]); continue; }
            var end = template.IndexOf(Close, i);
            var a = arguments[int.Parse(template.Substring(i + 1, end - i - 1), System.Globalization.CultureInfo.InvariantCulture)];
            text.Append(display ? a.Display : a.Text);
            i = end;
        }
        return text.ToString();
    }

    /// <summary>Whether every argument a template names can be named too.</summary>
    public static bool ArgumentsNameable(string template, EquatableArray<TypeArgument> arguments)
    {
        for (var i = template.IndexOf(Open); i >= 0; i = template.IndexOf(Open, i + 1))
        {
            var end = template.IndexOf(Close, i);
            if (!arguments[int.Parse(template.Substring(i + 1, end - i - 1), System.Globalization.CultureInfo.InvariantCulture)].Nameable) return false;
        }
        return true;
    }
}
