namespace Dorvath.Extensions;

public static class StringExt
{
    /// <summary>The text followed by the platform's newline sequence.</summary>
    public static string AppendNewLineEnd(string text) => text + Environment.NewLine;
}
