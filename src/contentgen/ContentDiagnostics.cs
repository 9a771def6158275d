/*
 * Turns the plain-text findings of the model into Roslyn diagnostics. The parser stores only an
 * id, a location and string arguments, so cached results compare by value; Create then picks the
 * descriptor by id and fills its message by position.
 */
using Microsoft.CodeAnalysis;

namespace Velkor.ContentGenerator;

static class ContentDiagnostics
{
    public static readonly DiagnosticDescriptor UnnameableMember = new(
        "VCG001", "Field or designer-set member of a type the registry cannot name",
        "The member {0}.{1} has the type {2}, which the generated content registry cannot name; make that type internal or public",
        "Content", DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Parse pairs this with a null type model; a class that is only possibly a record, judged by
    /// its external base, is dropped without it.
    /// </summary>
    public static readonly DiagnosticDescriptor NoParameterlessConstructor = new(
        "VCG002", "Content type without a parameterless constructor",
        "{0} has no parameterless constructor, so neither a content file nor code that adds it by type can make one; add one (it may be private)",
        "Content", DiagnosticSeverity.Warning, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor UnsettableMember = new(
        "VCG003", "Designer-set member that a content file cannot set",
        "The designer-set member {0}.{1} cannot be set from a content file: {2}",
        "Content", DiagnosticSeverity.Warning, isEnabledByDefault: true);

    public static Diagnostic Create(DiagnosticInfo info)
    {
        // An id without its own arm falls through to VCG003, so a new descriptor needs an arm
        // here.
        var descriptor = info.Id switch
        {
            "VCG001" => UnnameableMember,
            "VCG002" => NoParameterlessConstructor,
            _ => UnsettableMember,
        };
        // Passed unconverted, the struct would count as one message argument, leaving {1} without
        // a value.
        object[] arguments = [.. info.Arguments];
        return Diagnostic.Create(descriptor, info.Location?.ToLocation() ?? Location.None, arguments);
    }
}
