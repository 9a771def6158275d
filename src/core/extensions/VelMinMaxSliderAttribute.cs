namespace Velkor.Core;

/// <summary>Marks a field for a two-handled slider limited to <see cref="min"/> … <see cref="max"/> in the designer's editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class VelMinMaxSliderAttribute(float min, float max) : Attribute
{
    public readonly float min = min;
    public readonly float max = max;
}
