/*
 * Builds one template per listed part and shares those templates between the unit wardrobes and
 * the player's library service. Read must come first: it rejects bad data, while the constructor
 * and MissingFor look names up without checking them. Build then runs each part's shape through a
 * PartBuilder, keeps the finished root by name, and resolves the wardrobe lists against those
 * roots. RegisterService hands the registry a factory that fills the manager from the same
 * templates. MissingFor works on the data alone and needs no built library.
 */
using Tarsk.Avatar;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// The part library of "BodyParts": every part template built once from its shape, the wardrobe of each
/// unit kind, the palette, and the library service with the player's two bodies.
/// </summary>
public sealed class PartLibrary
{
    public const string DataFile = "BodyParts";
    /// <summary>
    /// The accepted values of a part's place, compared exactly. Read also prints them in its error,
    /// so a new slot has to be added here before data can use it.
    /// </summary>
    private static readonly string[] Places = [PartPicker.Hair, PartPicker.Upper, PartPicker.Lower, PartPicker.Suit, PartPicker.Weapon];

    private readonly Dictionary<string, GameObject> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourcesList> m_wardrobes = new(StringComparer.Ordinal);

    private PartLibrary(BodyPartsFile data, PartKit kit)
    {
        Data = data;
        Palette = new OutfitPalette { skinTones = data.skinTones, hairColors = data.hairColors, plainCloths = data.plainCloths };
        foreach (var entry in data.parts)
        {
            var root = GameObject.CreateTemplate(entry.name);
            // The sex comes from the name alone: the F mark builds female, and a name without it,
            // such as an unmarked weapon's, builds male.
            var builder = new PartBuilder(kit, root, entry.place, entry.name.Contains(PartPicker.SexMark("F"), StringComparison.Ordinal) ? "F" : "M");
            PartShapes.All[entry.shape](builder);
            builder.Finish();
            m_templates[entry.name] = root;
        }
        // Runs after the parts loop because each name is resolved to a finished template; the
        // lists refer to the shared roots and keep the data's order.
        foreach (var w in data.wardrobes)
            m_wardrobes[w.kind] = new ResourcesList { resources = w.parts.Select(n => (GameObject?)m_templates[n]).ToList() };
    }

    public BodyPartsFile Data { get; }
    public OutfitPalette Palette { get; }

    public static PartLibrary Build(BodyPartsFile data, PartKit kit) => new(data, kit);

    public Wardrobe WardrobeOf(string kind) => Data.wardrobes.First(w => w.kind == kind);

    /// <summary>The templates <paramref name="kind"/> is dressed from.</summary>
    public ResourcesList PartsOf(string kind) => m_wardrobes[kind];

    /// <summary>The library service: every part and weapon, the bodies of both sexes, the player's fixed choices.</summary>
    public void RegisterService(ResourceRegistry resources, UnitBodies bodies)
    {
        // Registered under BodyPartManager's full name although the component added is
        // TempBodyPartManager; the lambda reads Data and the templates when the registry invokes
        // it.
        resources.RegisterTemplate(typeof(BodyPartManager).FullName!, () =>
        {
            var root = GameObject.CreateTemplate(nameof(BodyPartManager));
            var manager = root.AddComponent<TempBodyPartManager>();
            var choices = Data.player;
            (manager.playerAvatarSex, manager.playerHair, manager.playerUpper) = (choices.playerAvatarSex, choices.playerHair, choices.playerUpper);
            (manager.playerLower, manager.playerSuit, manager.playerWeapon) = (choices.playerLower, choices.playerSuit, choices.playerWeapon);
            // Weapons go to their own list, so the two filters must stay exact opposites for a
            // part to land in one list and only one.
            manager.avatarPartLib.resources = Data.parts.Where(p => p.place != PartPicker.Weapon).Select(p => (GameObject?)m_templates[p.name]).ToList();
            manager.weaponLib.resources = Data.parts.Where(p => p.place == PartPicker.Weapon).Select(p => (GameObject?)m_templates[p.name]).ToList();
            // The order matters to readers by index: the female body is element 0, the male
            // element 1.
            manager.avatarBodies = new[] { "F", "M" }.Select(sex =>
            {
                var body = GameObject.CreateTemplate("Avatar" + PartPicker.SexMark(sex) + "Body");
                bodies.Bare(body, "Villager", 1f);
                return (GameObject?)body;
            }).ToArray();
            return root;
        });
    }

    /// <summary>Reads and checks the library, so a bad part or wardrobe stops the start naming file and member.</summary>
    public static BodyPartsFile Read(ResourceRegistry resources)
    {
        var data = DataFiles.Read<BodyPartsFile>(resources, DataFile, "the part library is missing");
        // Collects name to place while the parts are checked, catching repeats; the wardrobe and
        // player checks below resolve names with it, so it has to be full before they start.
        var places = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < data.parts.Count; i++)
        {
            var p = data.parts[i];
            var member = $"parts[{i}]";
            if (p.name.Length == 0) throw new DataFileException(DataFile, member + ".name", "a part needs a name");
            if (!places.TryAdd(p.name, p.place)) throw new DataFileException(DataFile, member + ".name", $"'{p.name}' is listed twice");
            if (Array.IndexOf(Places, p.place) < 0) throw new DataFileException(DataFile, member + ".place", $"'{p.place}' is no slot list; one of {string.Join(" | ", Places)}");
            if (!PartShapes.All.ContainsKey(p.shape)) throw new DataFileException(DataFile, member + ".shape", $"no shape '{p.shape}'");
            var marked = p.name.Contains(PartPicker.SexMark("M"), StringComparison.Ordinal) || p.name.Contains(PartPicker.SexMark("F"), StringComparison.Ordinal);
            // Weapons may go unmarked because MissingFor counts them for either sex.
            if (p.place != PartPicker.Weapon && !marked) throw new DataFileException(DataFile, member + ".name", $"'{p.name}' must carry _M_ or _F_");
        }
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < data.wardrobes.Count; i++)
        {
            var w = data.wardrobes[i];
            var member = $"wardrobes[{i}]";
            if (Array.IndexOf(UnitBodies.Kinds, w.kind) < 0) throw new DataFileException(DataFile, member + ".kind", $"'{w.kind}' is no body kind");
            if (!kinds.Add(w.kind)) throw new DataFileException(DataFile, member + ".kind", $"'{w.kind}' is listed twice");
            for (var j = 0; j < w.parts.Count; j++)
                if (!places.ContainsKey(w.parts[j])) throw new DataFileException(DataFile, $"{member}.parts[{j}]", $"no part '{w.parts[j]}'");
        }
        // An empty name is skipped, so a player choice may be left blank; any other must name a
        // listed part.
        foreach (var (name, member) in new[] { (data.player.playerHair, "playerHair"), (data.player.playerUpper, "playerUpper"),
                     (data.player.playerLower, "playerLower"), (data.player.playerSuit, "playerSuit"), (data.player.playerWeapon, "playerWeapon") })
            if (name.Length > 0 && !places.ContainsKey(name)) throw new DataFileException(DataFile, "player." + member, $"no part '{name}'");
        return data;
    }

    /// <summary>
    /// Whether a unit of <paramref name="sex"/> ("M", "F", or empty for either) can be dressed from
    /// <paramref name="wardrobe"/>: hair, a weapon, and a suit or both an upper and a lower body for each sex.
    /// </summary>
    public static string? MissingFor(BodyPartsFile data, Wardrobe wardrobe, string sex)
    {
        var places = data.parts.ToDictionary(p => p.name, p => p.place, StringComparer.Ordinal);
        int Count(string place, string s) => wardrobe.parts.Count(n => places[n] == place
            && (place == PartPicker.Weapon || n.Contains(PartPicker.SexMark(s), StringComparison.Ordinal)));
        // An empty sex demands a complete set for both; the first gap found is returned, so later
        // ones stay unreported until it is filled.
        foreach (var s in sex.Length > 0 ? [sex] : new[] { "M", "F" })
        {
            if (Count(PartPicker.Weapon, s) == 0) return "a weapon";
            if (Count(PartPicker.Hair, s) == 0) return $"hair for {s}";
            var (uppers, lowers, suits) = (Count(PartPicker.Upper, s), Count(PartPicker.Lower, s), Count(PartPicker.Suit, s));
            // An upper without a lower, or the reverse, fails even when suits exist: 1 upper, 0
            // lowers and 2 suits is refused, while 0, 0 and 1 passes. With all three at 0 the
            // second test refuses.
            if (uppers > 0 != lowers > 0 || uppers + suits == 0) return $"a suit or an upper and a lower body for {s}";
        }
        return null;
    }
}
