namespace Velkor.Core.Extensions;

/// <summary>Character tests in which white space means the space character alone.</summary>
public static class VelCharExt
{
    public static bool IsWhitespace(this char c) => c == ' ';

    public static bool IsNotWhitespace(this char c) => c != ' ';
}
