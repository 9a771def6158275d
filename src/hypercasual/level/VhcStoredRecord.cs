using System.Text.Json;
using Velkor.Core.Data.Cache.Prefs;
using Velkor.Core.Data.Extensions;
using Velkor.HyperCasual.Data.Cache.Prefs.Model;
using Velkor.Platform.IO;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;

namespace Velkor.HyperCasual;

/// <summary>Reads the records of the record services from the preference store.</summary>
static class VhcStoredRecord
{
    /// <summary>
    /// The record under <paramref name="key"/>, or null when none is stored. Text that is not such a record is kept
    /// under a backup key, reported as an error naming both keys, and treated as absent, so that a fresh record can
    /// take its place without losing it.
    /// </summary>
    public static T? Read<T>(VhcPrefKeys key) where T : class
    {
        if (VelPrefs.SlotOf(VelPrefs.KeyText(key)) is { } slot and not PrefSlot.String)
        {
            KeepAside(key, $"it is stored as {(slot == PrefSlot.Int ? "an int" : "a float")}, not as the record's text");
            return null;
        }
        try
        {
            return key.GetObject<T>();
        }
        catch (JsonException e)
        {
            KeepAside(key, e.Message);
            return null;
        }
    }

    static void KeepAside(VhcPrefKeys key, string reason)
    {
        var keyText = VelPrefs.KeyText(key);
#pragma warning disable RS0030 // The key of a kept-aside record tells when it happened: wall-clock time, not frame time.
        var name = KeptAside.Name(keyText, DateTime.UtcNow);
#pragma warning restore RS0030
        var backup = name;
        // Never over an earlier backup: each one is somebody's lost progress.
        for (var n = 1; VelPrefs.HasKey(backup); n++) backup = $"{name}-{n}";
        VelPrefs.SetString(backup, VelPrefs.StoredText(keyText));
        Log.Error($"The stored record '{keyText}' cannot be read ({reason}); its text was kept under '{backup}' and a new record was started.");
    }
}
