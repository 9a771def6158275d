namespace Velkor.Core;

/// <summary>Marks a field that the designer's editor shows without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class VelReadonlyAttribute : Attribute;
