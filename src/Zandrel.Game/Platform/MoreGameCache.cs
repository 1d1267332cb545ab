using System.Security.Cryptography;
using System.Text;

namespace Zandrel.Game.Platform;

/// <summary>
/// Where a downloaded picture is kept: a file in the cache folder named after the last part of its address.
/// The address comes from a downloaded document, so a name that is not a plain file name (a path, a dot name, a
/// device name, odd characters, a very long name) is replaced by a hash of the address: a file always lies
/// directly in the cache folder.
/// </summary>
internal static class MoreGameCache
{
    private const int MaxNameLength = 80;

    private static readonly string[] DeviceNames = { "CON", "PRN", "AUX", "NUL", "COM", "LPT" };

    /// <summary>The cache file's name for a picture address (without ".png").</summary>
    public static string FileName(string address)
    {
        address ??= "";
        int slash = address.LastIndexOf('/');
        string name = slash >= 0 ? address.Substring(slash + 1) : address;
        return IsPlainName(name) ? name : "h_" + Hash(address);
    }

    /// <summary>The full path of a picture's cache file, checked to lie in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, string address)
    {
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, FileName(address)));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new InvalidOperationException("A cache name left the cache folder: " + address);
        return full;
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength || name[0] == '.' || name.EndsWith('.'))
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.')
                return false;
        }
        string stem = name.Split('.')[0].ToUpperInvariant();
        foreach (string device in DeviceNames)
        {
            if (stem.StartsWith(device, StringComparison.Ordinal) && stem.Length <= device.Length + 1)
                return false;
        }
        return true;
    }

    private static string Hash(string address) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(address)), 0, 16).ToLowerInvariant();
}
