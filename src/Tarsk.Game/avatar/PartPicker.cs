using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>
/// How a part is drawn from a library, the player's or a unit kind's: a template qualifies by its part's exact
/// slot list and, for everything but weapons, by the sex mark in its name; suits come as often as they
/// stand among the uppers and suits of that sex.
/// </summary>
public static class PartPicker
{
    public const string Hair = "Hair";
    public const string Upper = "Upper";
    public const string Lower = "Lower";
    public const string Suit = "Upper,Lower";
    public const string Weapon = "Weapon";

    /// <summary>"_M_" or "_F_": how a template's name tells its sex.</summary>
    public static string SexMark(string sex) => "_" + sex + "_";

    /// <summary>The slot list of the part <paramref name="template"/> carries, or none.</summary>
    public static string? PlaceOf(GameObject? template) =>
        template?.GetComponentInChildren<AvatarPart>(includeInactive: true)?.place;

    public static bool Fits(GameObject? template, string pos, string sex) =>
        template != null && PlaceOf(template) == pos && (pos == Weapon || template.Name.Contains(SexMark(sex), StringComparison.Ordinal));

    /// <summary>One fitting template drawn uniformly, or none without a candidate.</summary>
    public static GameObject? Pick(IEnumerable<GameObject?> library, string pos, string sex)
    {
        var count = 0;
        foreach (var t in library)
            if (Fits(t, pos, sex)) count++;
        if (count == 0) return null;
        var chosen = Rand.Range(0, count);
        foreach (var t in library)
            if (Fits(t, pos, sex) && chosen-- == 0) return t;
        return null;
    }

    /// <summary>Suits ÷ (uppers + suits) among the templates of <paramref name="sex"/>; 0 with neither.</summary>
    public static float SuitChance(IEnumerable<GameObject?> library, string sex)
    {
        int uppers = 0, suits = 0;
        foreach (var t in library)
        {
            if (Fits(t, Upper, sex)) uppers++;
            else if (Fits(t, Suit, sex)) suits++;
        }
        return uppers + suits == 0 ? 0f : (float)suits / (uppers + suits);
    }

    /// <summary>"M" or "F" for a fixed sex, else "F" when a draw exceeds one half.</summary>
    public static string DecideSex(string fixedSex) => fixedSex.Length > 0 ? fixedSex : Rand.Value > 0.5f ? "F" : "M";
}
