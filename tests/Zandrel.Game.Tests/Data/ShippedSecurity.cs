/*
 * Parses security.json once into a static root element, from which the properties and Word read on
 * each access, and offers a helper that hashes text.
 */
using System.Text.Json;

namespace Zandrel.Game.Tests.Data;

/// <summary>The shipped security settings, read by the tests on their own to recompute tags and keys independently.</summary>
internal static class ShippedSecurity
{
    private static readonly JsonElement Root =
        JsonDocument.Parse(File.ReadAllText(Path.Combine(DataTestHost.ShippedResources, "Settings", "security.json"))).RootElement;

    public static string PrivateKey => Root.GetProperty("privateKey").GetString()!;

    public static string Word(int i) => Root.GetProperty("words")[i].GetString()!;

    /// <summary>
    /// The digits are decoded in pairs, so 16 of them give 8 bytes; an odd count throws.
    /// </summary>
    public static byte[] Salt => Convert.FromHexString(Root.GetProperty("salt").GetString()!);

    public static string PasswordA => Root.GetProperty("passwordA").GetString()!;

    public static string PasswordB => Root.GetProperty("passwordB").GetString()!;

    /// <summary>
    /// Hashes the UTF-8 bytes and gives 32 lower-case hex digits.
    /// </summary>
    public static string Md5Hex(string s) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(s)));
}
