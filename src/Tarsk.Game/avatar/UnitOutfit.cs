using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// Dresses a unit from its kind's wardrobe when the unit is made: a sex (fixed, or either), hair, a suit or an
/// upper and a lower body by the library's rules, a weapon; then its side's colours with a little variety,
/// its own skin and hair. The weapon's pieces become the unit's weapon group.
/// </summary>
public sealed class UnitOutfit : Component
{
    /// <summary>Brightness spread of the dye between soldiers of one side.</summary>
    private const float DyeSpread = 0.1f;

    public ResourcesList wardrobe = new();
    public OutfitPalette palette = new();
    /// <summary>"M", "F", or empty for either.</summary>
    public string sex = "";
    /// <summary>The weapon group the weapon's pieces join.</summary>
    public string weaponGroup = "";
    /// <summary>The side's colours: dyed cloth, the rest of the cloth, and trims (shield faces, orbs).</summary>
    public Color dye = Color.White, cloth = Color.White, accent = Color.White;
    /// <summary>Common folk wear undyed cloth from the palette instead of the side's second colour.</summary>
    public bool plainCloth;
    [NotCopied] public string wornSex = "";

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) Dress();
    }

    public void Dress()
    {
        var creator = GetComponent<AvatarCreator>();
        if (creator == null) return;
        wornSex = PartPicker.DecideSex(sex);
        var library = wardrobe.resources;
        creator.CreatAndAddPart(PartPicker.Pick(library, PartPicker.Hair, wornSex));
        if (PartPicker.SuitChance(library, wornSex) > Rand.Value) creator.CreatAndAddPart(PartPicker.Pick(library, PartPicker.Suit, wornSex));
        else
        {
            creator.CreatAndAddPart(PartPicker.Pick(library, PartPicker.Upper, wornSex));
            creator.CreatAndAddPart(PartPicker.Pick(library, PartPicker.Lower, wornSex));
        }
        creator.CreatAndAddPart(PartPicker.Pick(library, PartPicker.Weapon, wornSex));
        Colour(creator);
        // Clothes show to the cameras that show the body (the codex draws its own layer).
        foreach (var part in creator.mBodyPartDic.Values)
            foreach (var r in part.meshRenderers) r.GameObject.Layer = GameObject.Layer;
        GetComponent<ShadowCaster>()?.Refresh();
        if (GetComponentInParent<BattleActorBasic>(includeInactive: true) is { } actor) actor.state.sex = wornSex;
        GetComponentInParent<BattleActorBullShit>(includeInactive: true)?.SpeakAs(wornSex);
        if (GetComponentInParent<BattleActorAvatar>(includeInactive: true) is not { } avatar) return;
        if (creator.mBodyPartDic.TryGetValue(PartPicker.Weapon, out var weapon))
            avatar.weapons = weapon.meshRenderers.Select(r => new BattleActorAvatar.WeaponObj { key = weaponGroup, obj = r.GameObject }).ToArray();
        // A unit hidden before it came alive (as a scene is built) hides its clothes as well.
        if (avatar.stealthStat != BattleActorAvatar.StealthType.none) avatar.SetStealth(avatar.stealthStat, ignoreCheck: false);
    }

    /// <summary>Skin on every part; the masked cloth takes the dye, the rest the hair colour, the trim or the cloth by slot.</summary>
    private void Colour(AvatarCreator creator)
    {
        var skin = Any(palette.skinTones, Color.White);
        var hair = Any(palette.hairColors, Color.White);
        var plain = plainCloth ? Any(palette.plainCloths, cloth) : cloth;
        var shade = Rand.Range(1f - DyeSpread, 1f + DyeSpread);
        var dyed = new Color(Math.Min(1f, dye.R * shade), Math.Min(1f, dye.G * shade), Math.Min(1f, dye.B * shade), dye.A);
        foreach (var slot in creator.mBodyPartDic.Keys)
        {
            creator.SetColor(slot, skin, setBody: true, setNonBody: false, setMask: false);
            var second = slot switch { PartPicker.Hair => hair, PartPicker.Weapon => accent, _ => plain };
            creator.SetColor(slot, second, setBody: false, setNonBody: true, setMask: false);
            creator.SetColor(slot, dyed, setBody: false, setNonBody: true, setMask: true);
        }
        GetComponent<BodyStandIn>()?.Paint(skin, plain, dyed);
    }

    private static Color Any(List<Color> colors, Color fallback) => colors.Count == 0 ? fallback : colors[Rand.Range(0, colors.Count)];
}
