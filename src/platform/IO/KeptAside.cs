using System.Globalization;

namespace Velkor.Platform.IO;

/// <summary>How damaged stored data kept aside is named, the same for a file and for a record in the preferences.</summary>
public static class KeptAside
{
    /// <summary>Between the original name and the stamp: <c>prefs.json.damaged-20260101T120000.000Z</c>.</summary>
    public const string Infix = ".damaged-";

    /// <summary>
    /// The name for data kept aside at <paramref name="utcNow"/> (wall-clock time, which tells the player's support
    /// when it happened): the original name, <see cref="Infix"/>, and the time to the millisecond, which sorts.
    /// </summary>
    public static string Name(string original, DateTime utcNow) =>
        original + Infix + utcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
}
