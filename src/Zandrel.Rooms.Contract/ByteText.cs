using System.Globalization;
using System.Text;

namespace Zandrel.Rooms.Contract;

/// <summary>Bytes as the bridge's texts write them: decimal numbers 0 to 255 with a separator between them.</summary>
public static class ByteText
{
    public static string Join(ReadOnlySpan<byte> bytes, char separator)
    {
        var text = new StringBuilder(bytes.Length * 4);
        for (int i = 0; i < bytes.Length; i++)
        {
            if (i > 0)
                text.Append(separator);
            text.Append(bytes[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
