/*
 * Pins the enciphered preference format and how damaged entries are read. The first test rebuilds
 * the entry name and cipher text from the ShippedSecurity settings with framework classes, and
 * compares them with what SetString stored. Other tests plant bad entries straight in the store
 * and expect the caller's default back. The last ones cover number parsing and deletion through
 * the public methods.
 */
using System.Security.Cryptography;
using System.Text;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class SecurityPlayerPrefsTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Derives the stored name of a key, so that a test can plant an entry beneath the enciphering.
    /// </summary>
    private static string StoredKey(string key) => SecurityPlayerPrefs.MakeHash(key + SecurityPlayerPrefs._saltForKey);

    [Fact]
    public void SetString_StoresUnderAHashedNameAsAesOfValueAndItsHash()
    {
        SecurityPlayerPrefs.SetString("ZandrelUserinfo", "hello profile");

        // Recompute the whole chain from the shipped settings with the framework's classic APIs.
#pragma warning disable SYSLIB0041, SYSLIB0060 // the classic stream API is the reference being checked against
        using var forKey = new Rfc2898DeriveBytes(ShippedSecurity.PasswordA, ShippedSecurity.Salt, 1000, HashAlgorithmName.SHA1);
        using var forCipher = new Rfc2898DeriveBytes(ShippedSecurity.PasswordB, ShippedSecurity.Salt, 1000, HashAlgorithmName.SHA1);
#pragma warning restore SYSLIB0041, SYSLIB0060
        // 16 bytes make 24 Base64 characters, padding included, which is the length checked below.
        string saltForKey = Convert.ToBase64String(forKey.GetBytes(16));
        using var aes = Aes.Create();
        // The key must be taken before the IV: GetBytes continues one stream, so the key is bytes
        // 1 to 32 and the IV the next 16.
        aes.Key = forCipher.GetBytes(32);
        aes.IV = forCipher.GetBytes(16);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        byte[] plain = Encoding.UTF8.GetBytes("hello profile" + ShippedSecurity.Md5Hex("hello profile"));
        string expected = Convert.ToBase64String(aes.CreateEncryptor().TransformFinalBlock(plain, 0, plain.Length));

        Assert.Equal(24, saltForKey.Length);
        Assert.Equal(saltForKey, SecurityPlayerPrefs._saltForKey);
        string name = ShippedSecurity.Md5Hex("ZandrelUserinfo" + saltForKey);
        Assert.Equal(expected, t.Store.GetString(name));
        Assert.False(t.Store.HasKey("ZandrelUserinfo"));
        Assert.Equal("hello profile", SecurityPlayerPrefs.GetString("ZandrelUserinfo", "none"));
    }

    [Fact]
    public void GetString_CipherTextWithAWrongTrailingHash_ReadsTheDefault()
    {
        // This deciphers without trouble, so only the comparison of the trailing hash can refuse
        // it.
        t.Store.SetString(StoredKey("ZandrelUserinfo"), SecurityPlayerPrefs.Encrypt("some value" + SecurityPlayerPrefs.MakeHash("other value")));

        Assert.Equal("", SecurityPlayerPrefs.GetString("ZandrelUserinfo", ""));
        Assert.Equal("dflt", SecurityPlayerPrefs.GetString("ZandrelUserinfo", "dflt"));
    }

    /// <summary>
    /// The entries fail at different stages. The first is not Base64, and 5 or 31 bytes do not fill
    /// whole 16-byte AES blocks. "short" deciphers, but is shorter than the 32 characters of the
    /// hash that should end it.
    /// </summary>
    public static TheoryData<string> DamagedEntries() => new()
    {
        "not Base64 at all!",
        Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 }),
        Convert.ToBase64String(new byte[31]),
        Convert.ToBase64String(Enumerable.Range(0, 32).Select(i => (byte)(i * 37)).ToArray()),
        SecurityPlayerPrefs.Encrypt("short"),
        SecurityPlayerPrefs.Encrypt(""),
        // Deciphers to bytes that are not UTF-8: the strict decoding refuses them without the error escaping.
        Convert.ToBase64String(SecurityPlayerPrefs.Encrypt(Enumerable.Repeat((byte)0xFF, 40).ToArray())),
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void GetString_EntryThatDoesNotDecipherOrIsTooShort_ReadsTheDefaultWithoutThrowing(string stored)
    {
        t.Store.SetString(StoredKey("ZandrelUserinfo"), stored);

        Assert.Equal("dflt", SecurityPlayerPrefs.GetString("ZandrelUserinfo", "dflt"));
        // A failed read leaves the damaged entry in place, so its text can still be fetched.
        Assert.Equal(stored, SecurityPlayerPrefs.GetStoredText("ZandrelUserinfo"));
    }

    [Theory]
    [InlineData("12", 12, 12L, 12f)]
    [InlineData("-7", -7, -7L, -7f)]
    [InlineData("2.5", 99, 99L, 2.5f)]
    [InlineData("12abc", 99, 99L, 99f)]
    [InlineData("9999999999", 99, 9999999999L, 9999999999f)]
    public void GetNumber_StoredText_ParsesOrReadsTheDefault(string stored, int asInt, long asLong, float asFloat)
    {
        SecurityPlayerPrefs.SetString("n", stored);

        // Text that does not fit the type as a whole gives the default: "12abc" is not read as 12,
        // and 9999999999 exceeds int but fits long.
        Assert.Equal(asInt, SecurityPlayerPrefs.GetInt("n", 99));
        Assert.Equal(asLong, SecurityPlayerPrefs.GetLong("n", 99L));
        Assert.Equal(asFloat, SecurityPlayerPrefs.GetFloat("n", 99f));
    }

    [Fact]
    public void DeleteKey_EncipheredEntry_IsGone()
    {
        SecurityPlayerPrefs.SetInt("n", 5);

        SecurityPlayerPrefs.DeleteKey("n");

        // An empty store shows that the entry was removed under its hashed name and that nothing
        // was left beside it.
        Assert.Equal(0, t.Store.Count);
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("n", 3));
    }
}
