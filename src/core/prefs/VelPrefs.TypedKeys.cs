/*
 * Lets enumeration members, numbers and other non-null values serve as preference keys. A call
 * turns its key into text with KeyText, then runs the string-key overload, which does the storing,
 * parsing and defaulting. Overload resolution prefers the string parameter to TKey, so the inner
 * call does not recurse. Keys with equal text share one entry: 417 and "417", or same-named
 * members of two enumerations.
 */
namespace Velkor.Core.Data.Cache.Prefs;

// Every typed-key operation is the string-key one on the key's text.
public static partial class VelPrefs
{
    /// <summary>
    /// A null key throws ArgumentNullException in KeyText, before the store is reached.
    /// </summary>
    public static bool HasKey<TKey>(TKey key) where TKey : notnull => HasKey(KeyText(key));

    public static void DeleteKey<TKey>(TKey key) where TKey : notnull => DeleteKey(KeyText(key));

    public static int GetInt<TKey>(TKey key) where TKey : notnull => GetInt(KeyText(key));

    public static int GetInt<TKey>(TKey key, int defaultValue) where TKey : notnull => GetInt(KeyText(key), defaultValue);

    public static void SetInt<TKey>(TKey key, int value) where TKey : notnull => SetInt(KeyText(key), value);

    public static float GetFloat<TKey>(TKey key) where TKey : notnull => GetFloat(KeyText(key));

    public static float GetFloat<TKey>(TKey key, float defaultValue) where TKey : notnull => GetFloat(KeyText(key), defaultValue);

    public static void SetFloat<TKey>(TKey key, float value) where TKey : notnull => SetFloat(KeyText(key), value);

    public static string GetString<TKey>(TKey key) where TKey : notnull => GetString(KeyText(key));

    public static string GetString<TKey>(TKey key, string defaultValue) where TKey : notnull => GetString(KeyText(key), defaultValue);

    public static void SetString<TKey>(TKey key, string value) where TKey : notnull => SetString(KeyText(key), value);

    /// <summary>
    /// The default applies only when the key is absent; a stored 0 reads as false.
    /// </summary>
    public static bool GetBool<TKey>(TKey key, bool defaultValue) where TKey : notnull => GetBool(KeyText(key), defaultValue);

    public static void SetBool<TKey>(TKey key, bool value) where TKey : notnull => SetBool(KeyText(key), value);

    /// <summary>
    /// Empty stored text returns defaultValue as given, unchecked against enumType.
    /// </summary>
    public static object GetEnum<TKey>(TKey key, Type enumType, object defaultValue) where TKey : notnull =>
        GetEnum(KeyText(key), enumType, defaultValue);

    public static TEnum GetEnum<TKey, TEnum>(TKey key, TEnum defaultValue) where TKey : notnull where TEnum : struct, Enum =>
        GetEnum(KeyText(key), defaultValue);

    /// <summary>
    /// Stores the declared name, so renaming a member makes its old entries fail to parse.
    /// </summary>
    public static void SetEnum<TKey>(TKey key, Enum value) where TKey : notnull => SetEnum(KeyText(key), value);

    public static DateTime GetDateTime<TKey>(TKey key, DateTime defaultValue) where TKey : notnull => GetDateTime(KeyText(key), defaultValue);

    public static void SetDateTime<TKey>(TKey key, DateTime value) where TKey : notnull => SetDateTime(KeyText(key), value);

    public static TimeSpan GetTimeSpan<TKey>(TKey key, TimeSpan defaultValue) where TKey : notnull => GetTimeSpan(KeyText(key), defaultValue);

    /// <summary>
    /// Ninety minutes is stored as "01:30:00".
    /// </summary>
    public static void SetTimeSpan<TKey>(TKey key, TimeSpan value) where TKey : notnull => SetTimeSpan(KeyText(key), value);
}
