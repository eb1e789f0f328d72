using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>The settings service's template with its option list, read from "GameSettings" in the content folder.</summary>
public static class SettingsTemplate
{
    public const string OptionsFile = "GameSettings";

    /// <summary>The options every part of the game reads; the file must hold each of them.</summary>
    public static readonly string[] RequiredKeys =
    [
        "Bgm", "Sfx", "System", ViberationManager.SettingKey, GamePlaySettings.DamageText, GamePlaySettings.DialogueText,
        GamePlaySettings.FactionIdentity, GameSettings.Resolutions, GameSettings.Shadow, GameSettings.PostEffect,
        GameSettings.FrameLock, GameSettings.BenchmarkResult,
    ];

    private sealed class OptionList
    {
        public List<GameSetting> settings = new();
    }

    public static void Fill(GameObject root, ResourceRegistry resources) =>
        root.GetComponent<GameSettings>()!.settings = ReadOptions(resources);

    /// <summary>The option list; a missing key, an empty range or a default outside its range stops the start naming the member.</summary>
    public static List<GameSetting> ReadOptions(ResourceRegistry resources)
    {
        var asset = resources.Load<TextAsset>(OptionsFile)
            ?? throw new DataFileException(OptionsFile, "$", "the option list is missing");
        var options = JsonData.Read<OptionList>(asset.Text, OptionsFile).settings;
        for (var i = 0; i < options.Count; i++)
        {
            var o = options[i];
            if (string.IsNullOrEmpty(o.key)) throw new DataFileException(OptionsFile, $"settings[{i}].key", "is empty");
            if (o.minVal > o.maxVal) throw new DataFileException(OptionsFile, $"settings[{i}].minVal", $"{o.minVal} is above maxVal {o.maxVal}");
            if (o.settingDefaultVal < o.minVal || o.settingDefaultVal > o.maxVal)
                throw new DataFileException(OptionsFile, $"settings[{i}].settingDefaultVal", $"{o.settingDefaultVal} is outside {o.minVal}..{o.maxVal}");
        }
        foreach (var key in RequiredKeys)
            if (!options.Exists(o => o.key == key)) throw new DataFileException(OptionsFile, "settings", $"has no option \"{key}\"");
        var benchmark = options.Find(o => o.key == GameSettings.BenchmarkResult)!;
        if (benchmark.settingDefaultVal != -1)
            throw new DataFileException(OptionsFile, "settings." + GameSettings.BenchmarkResult, "must start at -1 (not measured yet)");
        return options;
    }
}
