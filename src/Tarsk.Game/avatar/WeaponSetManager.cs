namespace Tarsk.Avatar;

/// <summary>The weapon kinds by key, read from "WeaponSets" in the content folder.</summary>
public sealed class WeaponSetManager : MonoSingleton<WeaponSetManager>
{
    public const string DataFile = "WeaponSets";

    public WeaponSetData[] weaponDatas = [];
    public Dictionary<string, WeaponSetData> weaponDataDic = new(StringComparer.Ordinal);

    /// <summary>A later entry of the same key replaces an earlier one.</summary>
    protected override void Init()
    {
        weaponDataDic.Clear();
        foreach (var data in weaponDatas) weaponDataDic[data.key] = data;
    }

    /// <summary>The data of <paramref name="weaponType"/>, else of <paramref name="weapon"/>, else none.</summary>
    public WeaponSetData? GetData(string weaponType, string weapon) =>
        weaponDataDic.GetValueOrDefault(weaponType) ?? weaponDataDic.GetValueOrDefault(weapon);
}
