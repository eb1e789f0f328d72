/*
 * Turns the unit list into one template per unit, after checking it against the files it refers
 * to. Register is the entry point and runs in dependency order: weapon kinds and body parts are
 * read first because Read checks each unit against both, and the AI data is read last, from the
 * checked units. The body builder, part library, speech and AI data are then created once and
 * captured by every unit's factory, so all units share them. A failed check throws
 * DataFileException before anything is registered here.
 */
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// Every unit kind of "UnitData" as an object template at "Units/" + its key, a body its copies dress from the
/// part library; the library's service; the translucent "Stealth" material; and the weapon kinds of
/// "WeaponSets" for their service.
/// </summary>
public static class UnitTemplates
{
    public const string DataFile = "UnitData";
    public const string Folder = "Units/";
    public static readonly Color StealthColor = new(0.75f, 0.82f, 1f, 0.3f);

    /// <summary>Reads the files once, so a bad unit or weapon stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources)
    {
        var weapons = ReadWeapons(resources);
        var parts = PartLibrary.Read(resources);
        var data = Read(resources, weapons, parts);
        var speech = UnitSpeechFile.Read(resources);
        var ai = UnitAi.Read(resources, data);
        var bodies = new UnitBodies(new PartKit());
        var library = PartLibrary.Build(parts, bodies.Kit);
        // The library is built on the kit held by bodies, so the parts and the bodies that wear
        // them work from one PartKit.
        library.RegisterService(resources, bodies);
        // Every weapon kind poses with the one body controller, whatever the sex.
        foreach (var w in weapons) w.animControllers = [bodies.SharedController, bodies.SharedController];
        resources.Register(BattleActorAvatar.StealthMaterialPath, new Material("Stealth") { Color = StealthColor });
        // The service receives this same array, with the controllers assigned above, so the weapon
        // file is not read again.
        ServiceTemplates.Add<WeaponSetManager>(resources, root => root.GetComponent<WeaponSetManager>()!.weaponDatas = weapons);
        foreach (var unit in data.units)
        {
            // First cannot come up empty, because Read has already refused units whose faction is
            // not listed; if a faction is listed twice, the earlier entry wins.
            var look = data.factions.First(f => f.faction == unit.faction);
            // Body, actor and AI are assembled inside the factory, on a fresh root for each call,
            // while the look is already picked outside it.
            resources.RegisterTemplate(Folder + unit.key, () =>
            {
                var root = GameObject.CreateTemplate(unit.key);
                bodies.Build(root, unit, look, library.WardrobeOf(unit.body), library.PartsOf(unit.body), library.Palette);
                UnitActors.Fill(root, unit, speech);
                UnitAi.Fill(root, unit, ai);
                return root;
            });
        }
    }

    /// <summary>
    /// Stops at the first bad entry, going through the units in file order, and names it by index,
    /// such as units[3].key. Register relies on these checks and does not repeat them.
    /// </summary>
    public static UnitDataFile Read(ResourceRegistry resources, WeaponSetData[] weapons, BodyPartsFile parts)
    {
        var data = DataFiles.Read<UnitDataFile>(resources, DataFile, "the unit list is missing");
        // Keys become template paths, so a duplicate would claim the same path twice; the
        // comparison is ordinal, so keys differing only in case count as different.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < data.units.Count; i++)
        {
            var u = data.units[i];
            var member = $"units[{i}]";
            if (u.key.Length == 0) throw new DataFileException(DataFile, member + ".key", "a unit needs a key");
            if (!keys.Add(u.key)) throw new DataFileException(DataFile, member + ".key", $"'{u.key}' is listed twice");
            if (Array.IndexOf(UnitBodies.Kinds, u.body) < 0)
                throw new DataFileException(DataFile, member + ".body", $"'{u.body}' is no body; one of {string.Join(", ", UnitBodies.Kinds)}");
            if (!data.factions.Exists(f => f.faction == u.faction)) throw new DataFileException(DataFile, member + ".faction", $"no faction {u.faction} in factions");
            if (u.mHpMax <= 0f) throw new DataFileException(DataFile, member + ".mHpMax", "hit points must be above 0");
            // The actor's speed rate divides by the base speed.
            if (u.mMoveSpeed <= 0f) throw new DataFileException(DataFile, member + ".mMoveSpeed", "a unit's base speed must be above 0");
            if (u.sizeModify <= 0f) throw new DataFileException(DataFile, member + ".sizeModify", "the size must be above 0");
            if (!Array.Exists(weapons, w => w.key == u.mWeaponType))
                throw new DataFileException(DataFile, member + ".mWeaponType", $"'{u.mWeaponType}' is not in {WeaponSetManager.DataFile}");
            if (u.sex is not ("" or "M" or "F")) throw new DataFileException(DataFile, member + ".sex", $"'{u.sex}' is no sex; \"M\", \"F\" or empty for either");
            // These two errors name the part library's file instead of the unit list, since the
            // gap is in the wardrobes; the unit's key is added to show which unit needs them.
            var wardrobe = parts.wardrobes.Find(w => w.kind == u.body)
                ?? throw new DataFileException(PartLibrary.DataFile, "wardrobes", $"no wardrobe for '{u.body}' ({u.key})");
            if (PartLibrary.MissingFor(parts, wardrobe, u.sex) is { } missing)
                throw new DataFileException(PartLibrary.DataFile, $"wardrobes[{parts.wardrobes.IndexOf(wardrobe)}].parts", $"'{u.body}' lacks {missing} ({u.key})");
            if (u.normalAttacks.Count == 0) throw new DataFileException(DataFile, member + ".normalAttacks", "a unit needs at least one attack");
        }
        return data;
    }

    /// <summary>
    /// An empty array passes here, but Read then rejects the first unit, as its weapon type matches
    /// nothing.
    /// </summary>
    public static WeaponSetData[] ReadWeapons(ResourceRegistry resources)
    {
        var weapons = DataFiles.Read<WeaponSetData[]>(resources, WeaponSetManager.DataFile, "the weapon kinds are missing");
        for (var i = 0; i < weapons.Length; i++)
            if (weapons[i].moveSpeedMutiply <= 0f)
                throw new DataFileException(WeaponSetManager.DataFile, $"[{i}].moveSpeedMutiply", "must be above 0");
        return weapons;
    }
}
