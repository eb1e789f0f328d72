/*
 * Builds the unit sets, then a layout and a stage of waves for each area, and writes them as one
 * JSON file per record in three folders. The unit sets come first because each stage looks its
 * enemies up in them by name. Layouts come next, since a stage holds the layout of its area.
 * Nothing is written until every record has been built, so a failure while planning leaves the old
 * files in place.
 */
using System.Text.Json;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;

// Writes the battles' design data for every area of every settlement, the same for the same seed:
// the unit sets of each faction by strength, a block layout per area and a stage of waves per area.
//   dotnet run --project tools/BattleContent [-- CONTENT_FOLDER [SEED]]
var content = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Tarsk.Game", "content");
var seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 16;
var settlements = JsonData.Read<SettlementDataModelInfo>(File.ReadAllText(Path.Combine(content, "Config", "SettlementData.json")), "SettlementData")
    .SettlementData ?? throw new InvalidDataException("SettlementData has no rows");

var mobs = new Dictionary<string, MobData>(StringComparer.Ordinal);
foreach (var faction in new[] { 1, 2, 3 })
    for (var tier = 1; tier <= BattlePlan.Tiers; tier++)
        mobs[BattlePlan.SetName(faction, tier)] = BattlePlan.UnitSet(faction, tier);
mobs[BattleField.CultistSet] = BattlePlan.Cultists();
foreach (var (name, set) in mobs) set.name = name;

var layouts = new Dictionary<string, BuildingBlockData>(StringComparer.Ordinal);
var stages = new Dictionary<string, StageData>(StringComparer.Ordinal);
foreach (var settlement in settlements)
    for (var area = 0; area < settlement.Zones.Length; area++)
    {
        var key = settlement.Id + "_" + settlement.Zones[area];
        // Each area gets its own generator from the seed and its key, so the number of areas
        // before it does not shift its draws. Layout draws first and Stage goes on with the same
        // sequence: an extra draw in Layout changes the waves too.
        var random = new Random(seed ^ BattleField.SeedOf(key));
        var layout = BattlePlan.Layout(settlement, area, random);
        layout.name = key;
        layouts[key] = layout;
        stages[key] = BattlePlan.Stage(settlement, area, layout, name => mobs[name], random);
    }

var stageOptions = StageTemplates.StageOptions(n => mobs.GetValueOrDefault(n), n => layouts.GetValueOrDefault(n));
Write(MobData.Folder, mobs, JsonData.Options);
Write(BuildingBlockData.Folder, layouts, JsonData.Options);
Write(StageData.Folder, stages, stageOptions);
Console.WriteLine($"battle content: {mobs.Count} unit sets, {layouts.Count} layouts, {stages.Count} stages in {content}");

// Empties the folder before writing, so records that are no longer planned leave no file behind.
// Anything added to the folder by hand is lost.
void Write<T>(string folder, Dictionary<string, T> records, JsonSerializerOptions options)
{
    var dir = Path.Combine(content, folder.TrimEnd('/'));
    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    Directory.CreateDirectory(dir);
    foreach (var (name, record) in records)
        File.WriteAllText(Path.Combine(dir, name + ".json"), JsonSerializer.Serialize(record, options) + "\n");
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tarsk.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("run inside the repository, or name the content folder");
}
