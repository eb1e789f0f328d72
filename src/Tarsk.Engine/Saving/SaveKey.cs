using System.Globalization;
using System.Text;

namespace Tarsk.Engine;

/// <summary>
/// How a key is named in the file. JSON text cannot carry a lone surrogate (writers replace it, so two keys
/// would become one), so a key holding one is written as a marker and its UTF-16 code units in hex. A key
/// that happens to start with the marker is written that way too, so every key reads back as it was.
/// </summary>
internal static class SaveKey
{
    private const string Marker = "~utf16:";

    public static string Encode(string key)
    {
        if (IsWellFormed(key) && !key.StartsWith(Marker, StringComparison.Ordinal)) return key;
        var name = new StringBuilder(Marker, Marker.Length + key.Length * 4);
        foreach (var c in key) name.Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        return name.ToString();
    }

    public static string Decode(string name)
    {
        if (!name.StartsWith(Marker, StringComparison.Ordinal)) return name;
        var hex = name.AsSpan(Marker.Length);
        if (hex.Length % 4 != 0) throw new InvalidDataException($"a marked key of odd length: {name}");
        var key = new char[hex.Length / 4];
        for (var i = 0; i < key.Length; i++)
        {
            if (!ushort.TryParse(hex.Slice(i * 4, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
                throw new InvalidDataException($"a marked key that is not hex: {name}");
            key[i] = (char)unit;
        }
        return new string(key);
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
