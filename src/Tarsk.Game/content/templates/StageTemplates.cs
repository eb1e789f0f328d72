using System.Text.Json;
using System.Text.Json.Serialization;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// The battles' design data: unit sets ("MobData/"), block layouts ("BuildingBlockData/") and stages
/// ("StageWaveData/" + attack key), read once at start and registered at their paths as typed records.
/// A stage names its unit sets and layout, a layout its blocks; a name that leads nowhere stops the start
/// naming file and member. Unit names are checked by the content test, since a missing unit only spawns nothing.
/// </summary>
public static class StageTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        var mobs = ReadAll<MobData>(resources, MobData.Folder, JsonData.Options, CheckMobs);
        foreach (var (name, set) in mobs) set.name = name;
        var layouts = ReadAll<BuildingBlockData>(resources, BuildingBlockData.Folder, JsonData.Options,
            (file, layout) => CheckLayout(resources, file, layout));
        foreach (var (name, layout) in layouts) layout.name = name;
        var options = StageOptions(n => mobs.GetValueOrDefault(n), n => layouts.GetValueOrDefault(n));
        ReadAll<StageData>(resources, StageData.Folder, options, CheckStage);
    }

    /// <summary>How a stage file reads and writes: its unit sets and layout by name.</summary>
    public static JsonSerializerOptions StageOptions(Func<string, MobData?> findMobs, Func<string, BuildingBlockData?> findLayout) =>
        new(JsonData.Options)
        {
            Converters =
            {
                new ByName<MobData>(findMobs, m => m.name, "unit set"),
                new ByName<BuildingBlockData>(findLayout, l => l.name, "block layout"),
            },
        };

    /// <summary>Every unit named by a unit set that has no template, as "set: member 'unit'"; the content test wants none.</summary>
    public static List<string> UnknownUnits(ResourceRegistry resources)
    {
        var unknown = new List<string>();
        foreach (var path in resources.List(MobData.Folder))
        {
            if (resources.Load<MobData>(path) is not { } set) continue;
            foreach (var (list, member) in Lists(set))
                for (var i = 0; i < list.Count; i++)
                    if (!resources.Contains(UnitTemplates.Folder + list[i].mob)) unknown.Add($"{path}: {member}[{i}] '{list[i].mob}'");
        }
        return unknown;
    }

    private static (List<SingleMobData>, string)[] Lists(MobData set) =>
        [(set.normalMobs, "normalMobs"), (set.guardMobs, "guardMobs"), (set.spMobs, "spMobs"), (set.cilivMobs, "cilivMobs")];

    /// <summary>Every file under <paramref name="folder"/> read, checked and registered in its place; by name (the path after the folder).</summary>
    private static Dictionary<string, T> ReadAll<T>(ResourceRegistry resources, string folder, JsonSerializerOptions options, Action<string, T> check)
        where T : class
    {
        var read = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var path in resources.List(folder))
        {
            var asset = resources.Load<TextAsset>(path);
            if (asset == null) continue;
            var record = Read<T>(asset.Text, path, options);
            check(path, record);
            resources.Register(path, record);
            read[path[folder.Length..]] = record;
        }
        return read;
    }

    private static T Read<T>(string json, string file, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? throw new DataFileException(file, "$", "the file holds null");
        }
        catch (JsonException e)
        {
            throw new DataFileException(file, e.Path ?? "$", e.Message);
        }
    }

    private static void CheckMobs(string file, MobData set)
    {
        if (set.normalMobs.Count == 0) throw new DataFileException(file, "normalMobs", "a unit set needs at least one normal unit");
        foreach (var (list, member) in Lists(set))
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].mob.Length == 0) throw new DataFileException(file, $"{member}[{i}].mob", "an entry needs a unit name");
                if (list[i].rate < 0f) throw new DataFileException(file, $"{member}[{i}].rate", "a weight cannot be below 0");
            }
    }

    private static void CheckLayout(ResourceRegistry resources, string file, BuildingBlockData layout)
    {
        for (var i = 0; i < layout.randomBuildingBlockList.Count; i++)
        {
            var entry = layout.randomBuildingBlockList[i];
            CheckBlock(resources, file, $"randomBuildingBlockList[{i}].block", entry.block);
            if (entry.minRange > entry.maxRange) throw new DataFileException(file, $"randomBuildingBlockList[{i}].maxRange", "the range ends before it starts");
        }
        for (var i = 0; i < layout.staticBuildingBlockList.Count; i++)
        {
            var entry = layout.staticBuildingBlockList[i];
            if (!string.IsNullOrEmpty(entry.block)) CheckBlock(resources, file, $"staticBuildingBlockList[{i}].block", entry.block);
        }
    }

    private static void CheckBlock(ResourceRegistry resources, string file, string member, string block)
    {
        if (!resources.Contains(SceneCreateManager.BlockFolder + block))
            throw new DataFileException(file, member, $"no block template '{block}'");
    }

    private static void CheckStage(string file, StageData stage)
    {
        if (stage.stageWaveInfo.Count == 0) throw new DataFileException(file, "stageWaveInfo", "a stage needs at least one wave");
        for (var i = 0; i < stage.stageWaveInfo.Count; i++)
        {
            var wave = stage.stageWaveInfo[i];
            if (wave.enemyCount < 0) throw new DataFileException(file, $"stageWaveInfo[{i}].enemyCount", "cannot be below 0");
            if (wave.wavePrepareTime < 0f) throw new DataFileException(file, $"stageWaveInfo[{i}].wavePrepareTime", "cannot be below 0");
            if (wave.enemyData == null) throw new DataFileException(file, $"stageWaveInfo[{i}].enemyData", "a wave needs a unit set");
        }
    }

    /// <summary>A record written as its name and read back by looking the name up.</summary>
    private sealed class ByName<T>(Func<string, T?> find, Func<T, string> nameOf, string what) : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a {what} is named by a string");
            var name = reader.GetString()!;
            return find(name) ?? throw new JsonException($"no {what} '{name}'");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(nameOf(value));
    }
}
