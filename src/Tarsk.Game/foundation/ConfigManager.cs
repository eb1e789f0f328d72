using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Hands out the configuration tables by name; each loader deserializes the text itself.</summary>
public class ConfigManager : MonoSingleton<ConfigManager>
{
    public TextAsset[] datas = [];
    public Dictionary<string, TextAsset> dataDic = new(StringComparer.Ordinal);
    public SettlementManagementEffect settlementManagementEffect = new();

    /// <summary>A later asset of the same name replaces an earlier one.</summary>
    protected override void Init()
    {
        dataDic.Clear();
        foreach (var asset in datas) dataDic[asset.Name] = asset;
    }

    /// <summary>The table's text asset, or none for an unknown name.</summary>
    public TextAsset? GetData(string key) => dataDic.GetValueOrDefault(key);

    /// <summary>The rows of table <paramref name="name"/>; a missing table or member stops with the table and member named.</summary>
    public T ReadTable<T>(string name) where T : IModelInfo => ReadTable<T>(GetData(name), name);

    public static T ReadTable<T>(TextAsset? asset, string name) where T : IModelInfo
    {
        if (asset == null) throw new DataFileException(name, "$", "the configuration table is missing");
        var info = JsonData.Read<T>(asset.Text, name);
        if (!info.HasRows) throw new DataFileException(name, info.MemberName, "the table has no such member");
        return info;
    }
}
