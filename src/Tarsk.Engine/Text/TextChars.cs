using System.Text;

namespace Tarsk.Engine.Text;

/// <summary>Character classes the layout needs: codepoints from UTF-16, CJK, and where a line may not break.</summary>
internal static class TextChars
{
    // Closing punctuation looks broken at the start of a line; opening punctuation and currency at its end.
    private const string NoLineStart = ",.!?;:%)]}，。、；：？！…—～·）」』】》〉〕〗”’％";
    private const string NoLineEnd = "([{$（「『【《〈〔〖“‘￥";

    public static int UnitCount(ReadOnlySpan<char> text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    public static int CodepointAt(ReadOnlySpan<char> text, int i) =>
        UnitCount(text, i) == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    /// <summary>Ideographs, kana, CJK punctuation and full-width forms: a line may break on either side of them.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    public static bool CanBreakBetween(int before, int after) =>
        (IsCjk(before) || IsCjk(after)) && !IsIn(NoLineStart, after) && !IsIn(NoLineEnd, before);

    public static bool IsSpace(int c) => c is ' ' or '\t' or '\u3000';

    /// <summary>The character itself for a log line; lone surrogates become U+FFFD.</summary>
    public static string Show(int codepoint) =>
        Rune.IsValid(codepoint) ? char.ConvertFromUtf32(codepoint) : "\uFFFD";

    private static bool IsIn(string set, int c) => c <= char.MaxValue && set.Contains((char)c);
}
