using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velkor.Core.Data.Cache.Prefs;

/// <summary>
/// The JSON contracts of the objects the preference store keeps (their public properties and fields, by name):
/// source-generated contexts that assemblies add for their record types, so that reading and writing them needs no
/// reflection (a context for records with fields sets IncludeFields). A type no context knows is read and
/// written by reflection where the build allows it (not in trimmed builds). Main thread only.
/// </summary>
public static class VelJsonTypes
{
    static readonly List<JsonSerializerContext> contexts = [];

    // Made on first use, inside the reflection guard, so that trimmed builds never reach it.
    static JsonSerializerOptions? reflected;

    /// <summary>Adds a context's types; contexts added earlier win for a type that several know.</summary>
    public static void Add(JsonSerializerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!contexts.Contains(context)) contexts.Add(context);
    }

    /// <summary>The contract of <paramref name="type"/>.</summary>
    /// <exception cref="InvalidOperationException">No context knows the type and this build has no reflection for JSON.</exception>
    public static JsonTypeInfo Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var context in contexts)
            if (context.GetTypeInfo(type) is { } info) return info;
        if (ReflectionAllowed) return Reflected(type);
        throw new InvalidOperationException(
            $"No JSON contract for {type.FullName}: list it in a JsonSerializerContext ([JsonSerializable(typeof({type.Name}))]) and add that context with VelJsonTypes.Add.");
    }

    [FeatureSwitchDefinition("System.Text.Json.JsonSerializer.IsReflectionEnabledByDefault")]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    static bool ReflectionAllowed => JsonSerializer.IsReflectionEnabledByDefault;

    [RequiresUnreferencedCode("Reads the members of a type no source-generated context knows.")]
    [RequiresDynamicCode("Reads the members of a type no source-generated context knows.")]
    static JsonTypeInfo Reflected(Type type) =>
        // Public fields are members too: a record of fields would otherwise be stored as {} and read back empty.
        (reflected ??= new JsonSerializerOptions(JsonSerializerOptions.Default) { IncludeFields = true }).GetTypeInfo(type);
}
