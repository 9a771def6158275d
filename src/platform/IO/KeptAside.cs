using System.Globalization;

namespace Velkor.Platform.IO;

/// <summary>How damaged stored data kept aside is named, the same for a file and for a record in the preferences.</summary>
public static class KeptAside
{
    /// <summary>Between the original name and the stamp: <c>prefs.json.damaged-20260101T120000.000Z</c>.</summary>
    public const string Infix = ".damaged-";

    /// <summary>
    /// The name for data kept aside now: the original name, <see cref="Infix"/>, and the UTC time to the millisecond,
    /// which sorts and tells the player's support when it happened.
    /// </summary>
    public static string Name(string original)
    {
#pragma warning disable RS0030 // Wall-clock time, not frame time: the name says when the damage was found.
        var now = DateTime.UtcNow;
#pragma warning restore RS0030
        return original + Infix + now.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
    }
}
