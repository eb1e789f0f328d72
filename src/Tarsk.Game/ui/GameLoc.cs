using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The game's string table: the text of a key in the current language, or the key itself, so a lookup never
/// fails. The chosen language is kept in "LanguageSettings.save". Lookups of keys the table lacks are counted,
/// so playtests and screen checks can fail on a text that was never written. The platform's own screens and
/// the framework's texts follow the same language.
/// </summary>
public sealed class GameLoc : MonoSingleton<GameLoc>
{
    public const string SaveFileName = "LanguageSettings.save";
    public const string LangKey = "lang";
    public const int Chinese = (int)SystemLanguage.Chinese;
    public const int English = (int)SystemLanguage.English;

    public int curLanguage { get; private set; }
    public event Action? onLanguageChange;
    public readonly Dictionary<string, DicEntry> mDic = new(StringComparer.Ordinal);
    public LocDataModelInfo mInfo = new();

    /// <summary>Keys looked up that the table does not hold.</summary>
    public readonly HashSet<string> missedKeys = new(StringComparer.Ordinal);
    public int missedLookups { get; private set; }

    private SaveFile m_save = null!;

    protected override void Init()
    {
        m_save = EngineContext.Current.Saves.Open(SaveFileName);
        var lang = m_save.Load(LangKey, -1);
        if (lang == -1) lang = IsChinese(PlatformServices.Current.Language) ? Chinese : English;
        curLanguage = lang;
        SaveLanguage();

        mInfo = ConfigManager.Instance.ReadTable<LocDataModelInfo>("LocData");
        foreach (var row in mInfo.LocData!) mDic[row.Id] = new DicEntry(row);
        PlatformTexts.Source = GetLocString;
        FollowInFramework();
    }

    protected override void OnDestroyed()
    {
        if (m_instance == this) PlatformTexts.Source = null;
    }

    /// <summary>The framework's text files hold Chinese in their first text column and English in the second.</summary>
    private void FollowInFramework() => QuipLocLang.SetLang(curLanguage == English ? 1 : 0);

    private static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    public bool HasLocString(string key) => mDic.ContainsKey(key);

    public string GetLocString(string key)
    {
        if (mDic.TryGetValue(key, out var entry)) return entry.GetValue();
        missedLookups++;
        missedKeys.Add(key);
        return key;
    }

    public void ChangeLanguage(int lang)
    {
        if (lang != curLanguage)
        {
            curLanguage = lang;
            FollowInFramework();
            onLanguageChange?.Invoke();
        }
        SaveLanguage();
    }

    private void SaveLanguage()
    {
        m_save.Save(LangKey, curLanguage);
        m_save.Sync();
    }
}

/// <summary>One key's texts by language code.</summary>
public sealed class DicEntry
{
    public string key;
    public readonly Dictionary<int, string> dic = new();

    /// <summary>Every Chinese code reads the Chinese column; the simplified column is not consulted.</summary>
    public DicEntry(LocData row)
    {
        key = row.Id;
        dic[(int)SystemLanguage.Chinese] = row.Chinese;
        dic[(int)SystemLanguage.ChineseSimplified] = row.Chinese;
        dic[(int)SystemLanguage.ChineseTraditional] = row.Chinese;
        dic[(int)SystemLanguage.English] = row.English;
    }

    /// <summary>The text in the current language; the key when there is none or it is empty.</summary>
    public string GetValue() =>
        dic.TryGetValue(GameLoc.Instance.curLanguage, out var text) && !string.IsNullOrEmpty(text) ? text : key;
}
