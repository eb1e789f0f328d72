namespace Tarsk.Avatar;

/// <summary>
/// The bone names every human body carries, which double as the anchors effects, projectiles and buffs
/// name. A body that lacks one answers with the next bone of its fallback chain, so a villager without a
/// weapon still shoots from its hand.
/// </summary>
public static class AvatarBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    /// <summary>Above the head: buff marks, banners.</summary>
    public const string Overhead = "Overhead";
    public const string ShoulderL = "ShoulderL";
    public const string ShoulderR = "ShoulderR";
    public const string HandL = "HandL";
    public const string HandR = "HandR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string FootL = "FootL";
    public const string FootR = "FootR";
    /// <summary>The weapon's business end: arrow nock, spear tip, staff head.</summary>
    public const string Muzzle = "Muzzle";

    /// <summary>The bone to try when <paramref name="anchor"/> is missing, or none at the end of the chain.</summary>
    public static string? FallbackOf(string anchor) => anchor switch
    {
        Muzzle => HandR,
        Overhead => Head,
        Head => Neck,
        Neck => Chest,
        HandL => ShoulderL,
        HandR => ShoulderR,
        ShoulderL or ShoulderR => Chest,
        FootL => LegL,
        FootR => LegR,
        Chest => Spine,
        Spine or LegL or LegR => Hips,
        _ => null,
    };
}
