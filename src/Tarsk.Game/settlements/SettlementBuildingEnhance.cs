using System.Globalization;
using ConfigModel;

namespace Tarsk;

/// <summary>The eight building effects, in the order of <see cref="BuildingData"/>'s effect fields.</summary>
public enum SettlementBuildingEnhance
{
    GlbMoney = 0,
    GlbMeat = 1,
    LocPopGrowth = 2,
    LocPopCap = 3,
    GlbDragonPow = 4,
    GlbDragonDef = 5,
    GlbCultPow = 6,
    GlbCultDef = 7,
}

public static class SettlementBuildingEnhances
{
    public static readonly SettlementBuildingEnhance[] All = Enum.GetValues<SettlementBuildingEnhance>();

    /// <summary>The building's fraction for one effect (0.1 = +10 %).</summary>
    public static float GetEnhance(this BuildingData building, SettlementBuildingEnhance kind) => kind switch
    {
        SettlementBuildingEnhance.GlbMoney => building.GlbMoney,
        SettlementBuildingEnhance.GlbMeat => building.GlbMeat,
        SettlementBuildingEnhance.LocPopGrowth => building.LocPopGrowth,
        SettlementBuildingEnhance.LocPopCap => building.LocPopCap,
        SettlementBuildingEnhance.GlbDragonPow => building.GlbDragonPow,
        SettlementBuildingEnhance.GlbDragonDef => building.GlbDragonDef,
        SettlementBuildingEnhance.GlbCultPow => building.GlbCultPow,
        SettlementBuildingEnhance.GlbCultDef => building.GlbCultDef,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The effect's text key: "BLDINFO_" and the effect's name starting in lower case ("BLDINFO_glbMoney").</summary>
    public static string InfoKey(this SettlementBuildingEnhance kind)
    {
        var name = kind.ToString();
        return "BLDINFO_" + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>One effect line: the effect's text with "{amount}" as sign, the percentage rounded half to even, and "%".</summary>
    public static string FormatLine(this SettlementBuildingEnhance kind, string sign, float fraction)
    {
        var percent = MathF.Round(fraction * 100f, MidpointRounding.ToEven);
        var amount = sign + percent.ToString("0", CultureInfo.InvariantCulture) + "%";
        return GameLoc.Instance.GetLocString(kind.InfoKey()).Replace("{amount}", amount, StringComparison.Ordinal);
    }
}
