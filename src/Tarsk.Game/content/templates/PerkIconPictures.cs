using ConfigModel;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using static Tarsk.Content.Templates.IconPictures;

namespace Tarsk.Content.Templates;

/// <summary>
/// The perk cards' pictures under "PerkIcon/": one badge per perk of the table, its symbol and colour told by
/// what the perk does first (healing a heart, loot a coin, summons a band of cultists, fire a flame, guarding
/// a shield, claws for strikes), so perks of a kind read alike at a glance.
/// </summary>
public static class PerkIconPictures
{
    public static void Register(ResourceRegistry resources, PerkDataModelInfo perks)
    {
        foreach (var perk in perks.PerkData ?? [])
        {
            var (badge, layers) = Symbol(perk.Buffs.Length > 0 ? perk.Buffs[0] : "");
            resources.RegisterLazy(PerkUIItem.IconFolder + perk.ID, () => Paint("Perk " + perk.ID, badge, layers));
        }
    }

    private static (uint Badge, Layer[] Layers) Symbol(string entry) => entry switch
    {
        "Heal" or "PerkHpMax" or "PerkRegen" => (0x4a1020, [new(Heart(0.5f, 0.52f, 0.3f), 0xe8334a), new(Circle(0.4f, 0.4f, 0.06f), 0xffb0b8)]),
        "Loot" => (0x5a4210, [new(Circle(0.5f, 0.5f, 0.28f), 0xf2c14e), new(Ring(0.5f, 0.5f, 0.2f, 0.03f), 0xb8861b), new(Star(0.5f, 0.5f, 0.12f), 0xfff0b0)]),
        "CallArmy" => (0x2a1a3a, Band()),
        "CultistDamage" => (0x2a1a3a, [new(Star(0.5f, 0.5f, 0.3f), 0xb07aff), new(Circle(0.5f, 0.5f, 0.08f), 0xe0c8ff)]),
        "CultistDamageResist" or "PerkDefence" or "PerkExDefence" or "PerkBlock" or "PerkDamageResist" =>
            (0x1f2a3a, [new(Diamond(0.5f, 0.52f, 0.24f, 0.3f), 0x9fb4c8), new(Diamond(0.5f, 0.52f, 0.14f, 0.19f), 0x4a6078)]),
        "PerkSpecialDefence" or "PerkExSpecialDefence" => (0x10304a, [new(Ring(0.5f, 0.5f, 0.26f, 0.05f), 0x6ac8ff), new(Diamond(0.5f, 0.5f, 0.1f, 0.14f), 0xc8f2ff)]),
        "PerkMpMax" or "PerkEnergyRegen" or "PerkEnergyDrain" => (0x10204a, [new(Circle(0.5f, 0.58f, 0.2f), 0x4a8cff), new(Tri(0.5f, 0.15f, 0.33f, 0.5f, 0.67f, 0.5f), 0x4a8cff)]),
        "PerkLifeDrain" => (0x3a0a10, [new(Circle(0.5f, 0.58f, 0.2f), 0xc8243a), new(Tri(0.5f, 0.15f, 0.33f, 0.5f, 0.67f, 0.5f), 0xc8243a)]),
        "PerkSpeed" or "PerkDodge" => (0x1f3a24, [new(Tri(0.2f, 0.7f, 0.8f, 0.25f, 0.62f, 0.72f), 0x9ee0a8), new(Tri(0.3f, 0.72f, 0.68f, 0.45f, 0.58f, 0.74f), 0xd8f5dc)]),
        "PerkRevenge" => (0x3a0a0a, [new(Star(0.5f, 0.5f, 0.3f), 0xe0563a), new(Circle(0.5f, 0.5f, 0.1f), 0x3a0a0a)]),
        "Skill_Reload" or "PerkSpecialAttack" or "PerkFireDamage" or "PerkSpecialPierce" =>
            (0x5a1a12, [new(Tri(0.5f, 0.14f, 0.25f, 0.78f, 0.75f, 0.78f), 0xff7a1a), new(Tri(0.5f, 0.4f, 0.36f, 0.78f, 0.64f, 0.78f), 0xffd34d)]),
        _ => (0x2b2b3a, [new(Capsule(0.25f, 0.75f, 0.55f, 0.2f, 0.045f), 0xe8e8f0), new(Capsule(0.4f, 0.8f, 0.7f, 0.25f, 0.045f), 0xe8e8f0), new(Capsule(0.55f, 0.82f, 0.82f, 0.35f, 0.045f), 0xe8e8f0)]),
    };

    /// <summary>Three hooded cultists side by side, the middle one in front.</summary>
    private static Layer[] Band() =>
    [
        new(Circle(0.3f, 0.4f, 0.09f), 0x8a5ac8), new(Capsule(0.3f, 0.55f, 0.3f, 0.72f, 0.1f), 0x8a5ac8),
        new(Circle(0.7f, 0.4f, 0.09f), 0x8a5ac8), new(Capsule(0.7f, 0.55f, 0.7f, 0.72f, 0.1f), 0x8a5ac8),
        new(Circle(0.5f, 0.36f, 0.11f), 0xe0c8ff), new(Capsule(0.5f, 0.55f, 0.5f, 0.76f, 0.12f), 0xc8a8f0),
    ];
}
