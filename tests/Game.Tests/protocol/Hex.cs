using System.Globalization;

namespace Game.Tests.Protocol;

/// <summary>Bytes written as spaced hexadecimal pairs ("0A 03 61"), as the wire examples are.</summary>
internal static class Hex
{
    public static byte[] Parse(string hex)
    {
        var parts = hex.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Select(p => byte.Parse(p, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
    }

    public static string Format(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2", CultureInfo.InvariantCulture)));
}
