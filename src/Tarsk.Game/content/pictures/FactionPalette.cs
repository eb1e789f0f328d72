using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>How a faction's towns are built, for their silhouettes.</summary>
internal enum TownStyle
{
    /// <summary>Walls, steep roofs and slender round towers by a river.</summary>
    RiverKingdom,
    /// <summary>Round felt tents, tall pavilions and horse-tail standards on the open steppe.</summary>
    SteppeHorde,
    /// <summary>White domed temples and spires climbing a mountain.</summary>
    MountainTheocracy,
}

/// <summary>
/// The colours of an enemy faction as every picture paints it: 1 the Gilded Crown's river kingdom in blue
/// and silver, 2 the Ashen Covenant's mountain theocracy in white and purple, 3 the Vell Marches' steppe horde in
/// ochre and red.
/// </summary>
internal readonly record struct FactionPalette(TownStyle Style, Color Primary, Color Secondary, Color SkyHigh, Color SkyLow, Color FarLand, Color NearLand)
{
    public const int Count = 3;

    public static FactionPalette For(int faction) => faction switch
    {
        1 => new(TownStyle.RiverKingdom, Color.FromHex("#2E5FAE"), Color.FromHex("#C9D3DE"),
            Color.FromHex("#1B2C4E"), Color.FromHex("#7D9CC4"), Color.FromHex("#4E6C8F"), Color.FromHex("#263A4E")),
        2 => new(TownStyle.MountainTheocracy, Color.FromHex("#EEEAF4"), Color.FromHex("#6B3E9E"),
            Color.FromHex("#251A3E"), Color.FromHex("#A68CC8"), Color.FromHex("#6E5E8E"), Color.FromHex("#2E2540")),
        3 => new(TownStyle.SteppeHorde, Color.FromHex("#C8902E"), Color.FromHex("#A8322A"),
            Color.FromHex("#3A2130"), Color.FromHex("#D99A52"), Color.FromHex("#9A6A3C"), Color.FromHex("#4A3020")),
        _ => throw new ArgumentOutOfRangeException(nameof(faction), faction, "enemy factions are 1 to 3"),
    };
}
