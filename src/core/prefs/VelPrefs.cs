using System.Globalization;
using Velkor.Platform;
using Velkor.Platform.Prefs;

namespace Velkor.Core.Data.Cache.Prefs;

/// <summary>
/// The typed layer over the engine's preference store. Booleans, enumerations, dates and times and time spans go
/// into the store's integer and string slots in fixed, culture-free forms; any value can be a key through its text
/// (<see cref="KeyText{TKey}"/>). Main thread only.
/// </summary>
/// <remarks>
/// Stored forms: a boolean is the integer 1 or 0 (any non-zero integer reads as true); an enumeration is its
/// member's declared name, or its decimal number when it is no declared member; a date and time is the round-trip
/// form "o" of the invariant culture (kind marker included); a time span is the constant form "c". A stored text
/// that does not parse in its form is the parse error, raised to the caller; the entry stays as it is.
/// </remarks>
public static partial class VelPrefs
{
    static PreferenceStore Store => Engine.RequireCurrent().RequireSystem<PreferenceStore>();

    /// <summary>
    /// The text a key is stored under: a string is itself; an enumeration value the name of its member, exactly as
    /// declared, or its decimal number when it is no declared member; anything else its invariant text.
    /// </summary>
    public static string KeyText<TKey>(TKey key) where TKey : notnull => key switch
    {
        string text => text,
        Enum member => EnumText(member),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        null => throw new ArgumentNullException(nameof(key)),
        _ => key.ToString() ?? throw new ArgumentException($"The key of type {key.GetType().Name} has no text.", nameof(key)),
    };

    static string EnumText(Enum value) => Enum.GetName(value.GetType(), value) ?? value.ToString("D");

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The slot <paramref name="key"/> was written in, or null when it holds nothing.</summary>
    public static PrefSlot? SlotOf(string key) => Store.SlotOf(key);

    /// <summary>What <paramref name="key"/> holds as text, whatever its slot: numbers in their invariant round-trip form.</summary>
    public static string StoredText(string key) => Store.SlotOf(key) switch
    {
        PrefSlot.Int => Store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        PrefSlot.Float => Store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
        _ => Store.GetString(key),
    };

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static int GetInt(string key) => Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key) => Store.GetString(key);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when the key holds a non-zero integer; <paramref name="defaultValue"/> when it holds nothing.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        var store = Store;
        return store.HasKey(key) ? store.GetInt(key) != 0 : defaultValue;
    }

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>The stored member of <paramref name="enumType"/>, by name (exact case) or decimal number.</summary>
    /// <exception cref="ArgumentException">The stored text is no member of <paramref name="enumType"/>.</exception>
    public static object GetEnum(string key, Type enumType, object defaultValue)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        var text = Store.GetString(key);
        return text.Length == 0 ? defaultValue : Enum.Parse(enumType, text, ignoreCase: false);
    }

    public static TEnum GetEnum<TEnum>(string key, TEnum defaultValue) where TEnum : struct, Enum
    {
        var text = Store.GetString(key);
        return text.Length == 0 ? defaultValue : Enum.Parse<TEnum>(text, ignoreCase: false);
    }

    public static void SetEnum(string key, Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(key, EnumText(value));
    }

    /// <exception cref="FormatException">The stored text is not a date and time.</exception>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = Store.GetString(key);
        return text.Length == 0 ? defaultValue : DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }

    public static void SetDateTime(string key, DateTime value) => Store.SetString(key, value.ToString("o", CultureInfo.InvariantCulture));

    /// <exception cref="FormatException">The stored text is not a time span in the constant form.</exception>
    public static TimeSpan GetTimeSpan(string key, TimeSpan defaultValue)
    {
        var text = Store.GetString(key);
        return text.Length == 0 ? defaultValue : TimeSpan.ParseExact(text, "c", CultureInfo.InvariantCulture);
    }

    public static void SetTimeSpan(string key, TimeSpan value) => Store.SetString(key, value.ToString("c", CultureInfo.InvariantCulture));
}
