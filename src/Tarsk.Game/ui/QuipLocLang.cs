using System.Globalization;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The UI framework's own string table: tab-separated text files under "QuipGUI/LocLang", one line per key,
/// the key in the first cell and one language per further cell. Loaded on the first lookup and kept for the run.
/// </summary>
public static class QuipLocLang
{
    public const string Folder = "QuipGUI/LocLang";
    public const string PictureFolder = "LocPics/";
    public const string NoPicture = "nopic";
    /// <summary>The platform setting the column is stored under.</summary>
    public const string SettingKey = "LocLang";

    private sealed class State
    {
        public int langIndex;
        public readonly Dictionary<string, string[]> langDic = new(StringComparer.Ordinal);
        public readonly List<GameObject> langChangeCbs = new();
        public bool inited;
    }

    // One table per engine context, so every host starts unloaded at column 0.
    private static readonly ContextStatic<State> s_state = new(() => new State());

    private static State S => s_state.Value;

    /// <summary>The column of the current language (0 = the first text column).</summary>
    public static int langIndex => S.langIndex;
    public static Dictionary<string, string[]> langDic => S.langDic;
    /// <summary>Objects sent "OnLangChange" when the column changes.</summary>
    public static List<GameObject> langChangeCbs => S.langChangeCbs;
    public static bool inited => S.inited;

    public static void Init()
    {
        S.inited = true;
        S.langDic.Clear();
        foreach (var file in EngineContext.Current.Resources.LoadAll<TextAsset>(Folder)) ImportDic(file.Text, checkDup: true);
    }

    public static void ImportDic(string content, bool checkDup)
    {
        foreach (var line in content.Split('\n'))
        {
            if (line.Length == 0) continue;
            var cells = line.TrimEnd('\r').Split('\t');
            if (line.Contains('"')) Log.Info(line);
            var key = cells[0];
            if (key.Length == 0) continue;
            if (checkDup && S.langDic.ContainsKey(key)) Log.Warning("发现词条重复 【" + key + "】");
            S.langDic[key] = cells;
        }
    }

    public static string GetLocString(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (!S.inited) Init();
        if (!S.langDic.TryGetValue(key, out var cells)) return key;
        var column = S.langIndex + 1;
        return column < cells.Length ? cells[column].Replace("\\n", "\n") : key;
    }

    public static void SetLang(int index)
    {
        var state = S;
        state.langIndex = Math.Max(0, index);
        for (var i = state.langChangeCbs.Count - 1; i >= 0; i--)
        {
            var target = state.langChangeCbs[i];
            if (!EngineObject.IsAlive(target)) state.langChangeCbs.RemoveAt(i);
            else target.SendMessage("OnLangChange");
        }
        EngineContext.Current.PlatformSettings.SetInt(SettingKey, index);
    }

    /// <summary>The picture <paramref name="key"/> drawn for the current column, else "nopic", else none.</summary>
    public static Picture? GetLocPic(string key)
    {
        var resources = EngineContext.Current.Resources;
        var path = PictureFolder + S.langIndex.ToString(CultureInfo.InvariantCulture) + "/" + key;
        if (resources.Contains(path) && resources.Load<Picture>(path) is { } picture) return picture;
        return resources.Contains(NoPicture) ? resources.Load<Picture>(NoPicture) : null;
    }
}
