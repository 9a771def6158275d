using System.Text.Json;
using Velkor.Core.Data.Cache.Prefs;

namespace Velkor.Core.Data.Extensions;

/// <summary>
/// Preference operations with an enumeration member as the key (its declared name is the key text), and whole
/// objects stored as compact JSON of their public properties and fields. Main thread only.
/// </summary>
public static class VelEnumExt
{
    public static bool HasKey(this Enum src) => VelPrefs.HasKey(src);

    public static void DeleteKey(this Enum src) => VelPrefs.DeleteKey(src);

    public static bool GetBool(this Enum src, bool defaultValue) => VelPrefs.GetBool(src, defaultValue);

    public static void SetBool(this Enum src, bool value) => VelPrefs.SetBool(src, value);

    public static int GetInt(this Enum src) => VelPrefs.GetInt(src);

    public static int GetInt(this Enum src, int defaultValue) => VelPrefs.GetInt(src, defaultValue);

    public static void SetInt(this Enum src, int value) => VelPrefs.SetInt(src, value);

    public static float GetFloat(this Enum src) => VelPrefs.GetFloat(src);

    public static float GetFloat(this Enum src, float defaultValue) => VelPrefs.GetFloat(src, defaultValue);

    public static void SetFloat(this Enum src, float value) => VelPrefs.SetFloat(src, value);

    public static void SetString(this Enum src, string value) => VelPrefs.SetString(src, value);

    public static object GetEnum(this Enum src, Type enumType, object defaultValue) => VelPrefs.GetEnum(src, enumType, defaultValue);

    public static void SetEnum(this Enum src, Enum value) => VelPrefs.SetEnum(src, value);

    public static DateTime GetDateTime(this Enum src, DateTime defaultValue) => VelPrefs.GetDateTime(src, defaultValue);

    public static void SetDateTime(this Enum src, DateTime value) => VelPrefs.SetDateTime(src, value);

    public static TimeSpan GetTimeSpan(this Enum src, TimeSpan defaultValue) => VelPrefs.GetTimeSpan(src, defaultValue);

    public static void SetTimeSpan(this Enum src, TimeSpan value) => VelPrefs.SetTimeSpan(src, value);

    /// <summary>The stored object read as <paramref name="type"/>; null when the key holds no text.</summary>
    /// <exception cref="JsonException">The stored text is not JSON of that type.</exception>
    public static object? GetObject(this Enum src, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var text = VelPrefs.GetString(src);
        return text.Length == 0 ? null : JsonSerializer.Deserialize(text, VelJsonTypes.Of(type));
    }

    /// <inheritdoc cref="GetObject(Enum, Type)"/>
    public static T? GetObject<T>(this Enum src) => (T?)GetObject(src, typeof(T));

    /// <summary>Stores <paramref name="value"/> as compact JSON of its public properties and fields, under its runtime type (see <see cref="VelJsonTypes"/>).</summary>
    public static void SetObject(this Enum src, object? value) =>
        VelPrefs.SetString(src, value is null ? "null" : JsonSerializer.Serialize(value, VelJsonTypes.Of(value.GetType())));
}
