namespace Velkor.Platform;

/// <summary>
/// Marks a field or property (any accessibility) whose value the level designer sets in a scene, prefab or
/// settings-asset file. The file names it by its member name; a member the file does not mention keeps its code
/// default. A private field that code never writes may be declared <c>readonly</c>: the loader sets it before any
/// hook runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DesignerSetAttribute : Attribute;
