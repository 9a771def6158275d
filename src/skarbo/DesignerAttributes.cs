namespace Velkor.Skarbo;

/// <summary>A heading above a group of designer-set fields in the property panel; the text carries the authors' meaning.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class HeaderAttribute(string header) : Attribute
{
    public string Header { get; } = header;
}

/// <summary>Offers a method as a menu command on the component in the designer's editor.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContextMenuAttribute(string itemName) : Attribute
{
    public string ItemName { get; } = itemName;
}
