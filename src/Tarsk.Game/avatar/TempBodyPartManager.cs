using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>
/// The part library of the game: every part and weapon template by name, the two bodies, and the player's
/// fixed choices; what is not fixed is drawn at random for the sex decided once per run.
/// </summary>
public sealed class TempBodyPartManager : BodyPartManager
{
    private static readonly ContextStatic<string> s_playerSex = new(() => "");
    private static readonly ContextStatic<string> s_playerSelectedWeapon = new(() => "");

    /// <summary>[0] the female body, [1] the male one.</summary>
    public GameObject?[] avatarBodies = new GameObject?[2];
    public ResourcesList avatarPartLib = new();
    public ResourcesList weaponLib = new();
    public Dictionary<string, GameObject> mDic = new(StringComparer.Ordinal);
    /// <summary>"M", "F", or empty for either.</summary>
    public string playerAvatarSex = "";
    // Fixed choices; empty means drawn at random.
    public string playerHair = "", playerUpper = "", playerLower = "", playerSuit = "", playerWeapon = "";

    /// <summary>The sex in force for the run; empty until the library first decides it.</summary>
    public static string playerSex
    {
        get => s_playerSex.Value;
        set => s_playerSex.Value = value;
    }

    /// <summary>A weapon chosen elsewhere, in place of the fixed one.</summary>
    public static string playerSelectedWeapon
    {
        get => s_playerSelectedWeapon.Value;
        set => s_playerSelectedWeapon.Value = value;
    }

    /// <summary>Decides the sex when none is in force and enters both libraries by name (a later name wins); once.</summary>
    protected override void Init()
    {
        if (mDic.Count > 0) return;
        if (playerSex.Length == 0) playerSex = PartPicker.DecideSex(playerAvatarSex);
        foreach (var list in new[] { avatarPartLib, weaponLib })
            foreach (var template in list.resources)
                if (template != null) mDic[template.Name] = template;
    }

    public override GameObject? GetResource(string key)
    {
        Init();
        if (!mDic.TryGetValue(key, out var template)) return null;
        var copy = Instantiate(template);
        copy.Name = key;
        return copy;
    }

    public override GameObject? GetPlayerAvatar(string key) => avatarBodies.ElementAtOrDefault(key == "M" ? 1 : 0);

    public override string? GetPlayerHair() => playerHair.Length > 0 ? playerHair : GetRandomPartFormLib(PartPicker.Hair);
    public override string? GetPlayerUpper() => playerUpper.Length > 0 ? playerUpper : GetRandomPartFormLib(PartPicker.Upper);
    public override string? GetPlayerLower() => playerLower.Length > 0 ? playerLower : GetRandomPartFormLib(PartPicker.Lower);

    /// <summary>A suit as often as suits stand among the uppers and suits of the sex, unless some part is fixed.</summary>
    public override string? GetPlayerSuit()
    {
        Init();
        var fixedAny = playerSuit.Length > 0 || playerUpper.Length > 0 || playerLower.Length > 0;
        var chance = fixedAny ? 0f : PartPicker.SuitChance(mDic.Values, playerSex);
        return chance > Rand.Value && playerSuit.Length == 0 ? GetRandomPartFormLib(PartPicker.Suit) : playerSuit;
    }

    /// <summary>Any weapon of the library for a second hand or with none fixed, else the fixed (or selected) one.</summary>
    public override string? GetPlayerWeapon(int index)
    {
        if (playerSelectedWeapon.Length > 0) playerWeapon = playerSelectedWeapon;
        return index != 0 || playerWeapon.Length == 0 ? GetRandomPartFormLib(PartPicker.Weapon) : playerWeapon;
    }

    /// <summary>A random template name for exactly the slot list <paramref name="pos"/> and the run's sex, or none.</summary>
    public string? GetRandomPartFormLib(string pos)
    {
        Init();
        return PartPicker.Pick(mDic.Values, pos, playerSex)?.Name;
    }
}
