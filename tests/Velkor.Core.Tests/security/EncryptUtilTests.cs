/*
 * Checks VelEncryptUtil from three sides: round trips through its own methods, decryption by a
 * separately configured DES in DecryptIndependently, and ciphertexts held as constants. The key is
 * static state that these tests share, so the one that assigns a different key puts the default
 * back before it ends, and the others count on finding it.
 */
using System.Security.Cryptography;
using System.Text;
using Velkor.Core.Security.Cryptography.Utils;

namespace Velkor.Core.Tests.Security;

public class EncryptUtilTests
{
    /// <summary>
    /// PKCS7 adds 1 to 8 bytes, so 7 bytes fill one block of 8 while 8 bytes need a second. The
    /// last text has 21 fewer characters than it may seem to need: it is 30 bytes in UTF-8, hence
    /// 32 of cipher. Base64 writes 4 characters per started group of 3 bytes, so 32 bytes give 11
    /// groups and 44 characters.
    /// </summary>
    [Theory]
    [InlineData("", 8, 12)]
    [InlineData("a", 8, 12)]
    [InlineData("1234567", 8, 12)]
    [InlineData("12345678", 16, 24)]
    [InlineData("héllo, wörld ✓ 日本 🙂", 32, 44)]
    public void Texts_round_trip_through_des_cbc_pkcs7_with_the_default_key(string plain, int cipherBytes, int base64Chars)
    {
        var encrypted = VelEncryptUtil.EncryptString(plain);

        Assert.Equal(base64Chars, encrypted.Length);
        var cipher = Convert.FromBase64String(encrypted);
        Assert.Equal(cipherBytes, cipher.Length);
        Assert.Equal(plain, VelEncryptUtil.DecryptString(encrypted));
        // A round trip alone would still pass if both directions changed together, so a second
        // decryptor with the literal key checks the format itself.
        Assert.Equal(plain, DecryptIndependently(cipher, "Tp9fKe6j"));
    }

    [Fact]
    public void The_stored_form_is_pinned()
    {
        // Texts written by earlier builds must keep decrypting: key, vector and encodings are fixed.
        Assert.Equal("Tp9fKe6j", VelEncryptUtil.Key);
        // Whole ciphertexts can be compared because nothing in the encryption is random: the same
        // text and key give the same Base64.
        Assert.Equal(PinnedEmpty, VelEncryptUtil.EncryptString(""));
        Assert.Equal(PinnedRecord, VelEncryptUtil.EncryptString("""{"UserName":"You"}"""));
        Assert.Equal("""{"UserName":"You"}""", VelEncryptUtil.DecryptString(PinnedRecord));
    }

    const string PinnedEmpty = "p6zfMbvrWU8=";
    const string PinnedRecord = "Plg20wOqAJN0myJD9cQkP07Mxfk1vKf+";

    [Fact]
    public void A_game_can_supply_its_own_key_and_text_of_another_key_fails_its_padding_check()
    {
        var mine = VelEncryptUtil.EncryptString("progress", "My0wnKey");
        Assert.Equal("progress", VelEncryptUtil.DecryptString(mine, "My0wnKey"));
        Assert.Equal("progress", DecryptIndependently(Convert.FromBase64String(mine), "My0wnKey"));
        Assert.NotEqual(VelEncryptUtil.EncryptString("progress"), mine);
        // The wrong key is noticed only through the padding, and roughly 1 in 256 wrong
        // decryptions ends in valid padding by chance. Another text or key here may therefore not
        // throw.
        Assert.Throws<CryptographicException>(() => VelEncryptUtil.DecryptString(mine));

        VelEncryptUtil.Key = "My0wnKey";
        try
        {
            Assert.Equal(mine, VelEncryptUtil.EncryptString("progress"));
        }
        finally
        {
            // The key outlives the test, so it is restored even when the assertion fails.
            VelEncryptUtil.Key = VelEncryptUtil.DefaultKey;
        }
    }

    /// <summary>
    /// These are 5, 9 and 10 bytes in UTF-8 (é takes two), then 8 bytes that form a weak DES key.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("nine char")]
    [InlineData("ééééé")]
    [InlineData("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001")]
    public void A_key_that_is_not_eight_bytes_or_is_weak_is_refused_and_the_old_key_stays(string key)
    {
        var e = Assert.Throws<ArgumentException>(() => VelEncryptUtil.Key = key);
        Assert.Equal("Key", e.ParamName);
        // The setter has to check before it stores, or the refused key would be left behind.
        Assert.Equal(VelEncryptUtil.DefaultKey, VelEncryptUtil.Key);
        Assert.Throws<ArgumentException>(() => VelEncryptUtil.EncryptString("x", key));
    }

    [Fact]
    public void Text_that_is_not_base64_is_a_format_error()
    {
        Assert.Throws<FormatException>(() => VelEncryptUtil.DecryptString("not base64!"));
    }

    /// <summary>
    /// Takes only the initialization vector from the class under test and sets mode, padding and
    /// encoding itself.
    /// </summary>
    static string DecryptIndependently(byte[] cipher, string key)
    {
        using var des = DES.Create();
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        using var decryptor = des.CreateDecryptor(Encoding.UTF8.GetBytes(key), VelEncryptUtil.InitializationVector.ToArray());
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
    }
}
