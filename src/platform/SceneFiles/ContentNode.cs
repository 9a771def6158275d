using System.Globalization;

namespace Velkor.Platform.SceneFiles;

public enum ContentNodeKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

/// <summary>
/// One JSON value of a content file, with the line it starts on: the standard document model does not keep
/// positions, and every error about a value has to name its line. Numbers keep their text so that each field
/// parses them exactly for its own type.
/// </summary>
public sealed class ContentNode
{
    static readonly List<ContentNode> noItems = [];
    static readonly List<KeyValuePair<string, ContentNode>> noMembers = [];

    internal ContentNode(ContentNodeKind kind, int line, string? text = null, bool flag = false)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Flag = flag;
    }

    public ContentNodeKind Kind { get; }

    public int Line { get; }

    /// <summary>The string's value, or the number's text.</summary>
    public string? Text { get; }

    public bool Flag { get; }

    internal List<ContentNode>? ItemList { get; set; }

    internal List<KeyValuePair<string, ContentNode>>? MemberList { get; set; }

    public IReadOnlyList<ContentNode> Items => ItemList ?? noItems;

    /// <summary>An object's members in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, ContentNode>> Members => MemberList ?? noMembers;

    public ContentNode? this[string name]
    {
        get
        {
            if (MemberList is null) return null;
            foreach (var m in MemberList)
                if (m.Key == name) return m.Value;
            return null;
        }
    }

    public bool TryGetDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && Kind == ContentNodeKind.Number;

    public string Describe() => Kind switch
    {
        ContentNodeKind.Null => "null",
        ContentNodeKind.Bool => Flag ? "true" : "false",
        ContentNodeKind.Number => $"the number {Text}",
        ContentNodeKind.String => $"the string \"{Text}\"",
        ContentNodeKind.Array => "an array",
        _ => "an object",
    };
}
