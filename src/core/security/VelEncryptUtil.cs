using System.Security.Cryptography;
using System.Text;

namespace Velkor.Core.Security.Cryptography.Utils;

/// <summary>
/// Symmetric encryption of a text into Base64 and back: DES, CBC, PKCS #7 padding, UTF-8 text, a fixed
/// initialisation vector. Each call builds its own cipher; any thread.
/// </summary>
/// <remarks>
/// DES is kept because texts encrypted by earlier builds must still decrypt; it protects nothing against a
/// determined reader. The key is a setting (<see cref="Key"/>) rather than a secret baked into every game.
/// </remarks>
public static class VelEncryptUtil
{
    /// <summary>The key that earlier builds used; the default of <see cref="Key"/>.</summary>
    public const string DefaultKey = "Tp9fKe6j";

    const int KeyBytes = 8;

    // Not secret and not text: only fixed, and the same both ways.
    static readonly byte[] iv = [0x3A, 0x91, 0x5C, 0x07, 0xE4, 0x2B, 0xD8, 0x66];
    static volatile byte[] key = KeyFromText(DefaultKey, nameof(Key));
    static volatile string keyText = DefaultKey;

    /// <summary>The key text: 8 bytes in UTF-8 (8 ASCII characters). A game that sets its own does so before use.</summary>
    public static string Key
    {
        get => keyText;
        set
        {
            key = KeyFromText(value, nameof(Key));
            keyText = value;
        }
    }

    internal static ReadOnlySpan<byte> InitializationVector => iv;

    public static string EncryptString(string value) => Encrypt(value, key);

    public static string EncryptString(string value, string keyText) => Encrypt(value, KeyFromText(keyText, nameof(keyText)));

    /// <exception cref="FormatException"><paramref name="value"/> is not Base64.</exception>
    /// <exception cref="CryptographicException">It was not made with this key (its padding does not check).</exception>
    public static string DecryptString(string value) => Decrypt(value, key);

    public static string DecryptString(string value, string keyText) => Decrypt(value, KeyFromText(keyText, nameof(keyText)));

    static string Encrypt(string value, byte[] keyBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var des = Create(keyBytes);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(value), iv, PaddingMode.PKCS7));
    }

    static string Decrypt(string value, byte[] keyBytes)
    {
        ArgumentNullException.ThrowIfNull(value);
        var cipher = Convert.FromBase64String(value);
        using var des = Create(keyBytes);
        return Encoding.UTF8.GetString(des.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    static DES Create(byte[] keyBytes)
    {
        var des = DES.Create();
        des.Key = keyBytes;
        return des;
    }

    static byte[] KeyFromText(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length != KeyBytes)
            throw new ArgumentException($"A DES key is {KeyBytes} bytes of UTF-8 text; '{text}' has {bytes.Length}.", name);
        if (DES.IsWeakKey(bytes) || DES.IsSemiWeakKey(bytes))
            throw new ArgumentException($"'{text}' is a weak DES key; choose another.", name);
        return bytes;
    }
}
