using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// How the world map is laid out, read from "WorldMap": the seed its land grows from and where each settlement
/// of "SettlementData" stands (world x and z; the land sets the height).
/// </summary>
public sealed class WorldMapLayout
{
    public const string FileName = "WorldMap";

    public int Seed;
    public List<Place>? Places;

    public sealed class Place
    {
        public string Id = "";
        public float X;
        public float Z;
        /// <summary>How the town is turned about its centre, in degrees.</summary>
        public float Turn;
    }

    /// <summary>The layout; a missing file, a place without an id, a repeated id or a settlement without a place stops with the member named.</summary>
    public static WorldMapLayout Load(ResourceRegistry resources, IEnumerable<string> settlementIds)
    {
        var asset = resources.Load<TextAsset>(FileName) ?? throw new DataFileException(FileName, "$", "the world map layout is missing");
        var layout = JsonData.Read<WorldMapLayout>(asset.Text, FileName);
        if (layout.Places == null) throw new DataFileException(FileName, nameof(Places), "the file has no such member");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < layout.Places.Count; i++)
        {
            var id = layout.Places[i].Id;
            if (string.IsNullOrEmpty(id)) throw new DataFileException(FileName, $"Places[{i}].Id", "a place without a settlement id");
            if (!seen.Add(id)) throw new DataFileException(FileName, $"Places[{i}].Id", $"'{id}' is placed twice");
        }
        foreach (var id in settlementIds)
            if (!seen.Contains(id)) throw new DataFileException(FileName, nameof(Places), $"settlement '{id}' has no place on the map");
        return layout;
    }

    public Place? Find(string id) => Places?.Find(p => p.Id == id);
}
