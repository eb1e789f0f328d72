using System.Globalization;

namespace Tarsk.Engine.Platform;

/// <summary>Languages the game tells apart; the numbers are the ones stored in language settings.</summary>
public enum SystemLanguage
{
    Chinese = 6,
    English = 10,
    French = 14,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}

/// <summary>
/// The player's language from the operating system. The projects run with invariant globalisation, so
/// the UI culture is usually empty; then the POSIX locale variables decide (LC_ALL, LC_MESSAGES, LANG, LANGUAGE).
/// </summary>
public static class SystemLanguageDetector
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"];

    public static SystemLanguage Detect()
    {
        var culture = CultureInfo.CurrentUICulture.Name;
        if (culture.Length > 0) return FromLocaleName(culture);
        foreach (var name in LocaleVariables)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX") return FromLocaleName(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>"zh_TW.UTF-8", "zh-Hant", "zh-HK" → traditional; other "zh*" → simplified; "en*" → English; "fr*" → French.</summary>
    public static SystemLanguage FromLocaleName(string locale)
    {
        var name = locale.Split('.', '@', ':')[0].Replace('_', '-').ToLowerInvariant();
        if (name.StartsWith("zh", StringComparison.Ordinal))
        {
            return name.Contains("hant") || name.EndsWith("-tw") || name.EndsWith("-hk") || name.EndsWith("-mo")
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        if (name.StartsWith("fr", StringComparison.Ordinal)) return SystemLanguage.French;
        return name.StartsWith("en", StringComparison.Ordinal) ? SystemLanguage.English : SystemLanguage.Unknown;
    }
}
