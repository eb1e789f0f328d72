/*
 * Maps shape names to delegates that assemble a part from simple meshes hung on avatar bones.
 * PartLibrary looks a part's shape up in the table and passes in a PartBuilder; the delegate adds
 * pieces with Put, or Chain for capes and braids, and leaves finishing to the caller. The private
 * helpers hold the common geometry and read Female from the builder to vary width, depth and hair.
 * No state is kept between calls, so a shape depends on its builder and the fixed colours alone.
 * Offsets and sizes are matched to neighbouring pieces, so after moving one, recheck the other.
 */
using System.Numerics;
using Tarsk.Engine;
using static Tarsk.Avatar.AvatarBones;

namespace Tarsk.Content.Templates;

/// <summary>
/// The geometry of every part of the library by shape name: heads with their hair and headgear, upper and
/// lower bodies, suits, and weapons with their shields. A shape serves both sexes; the female build is
/// slimmer and wears its hair long, often in a braid that swings.
/// </summary>
public static class PartShapes
{
    /// <summary>
    /// Plain white, given to skin, cloth and dye pieces; pieces painted Gear name a material colour
    /// from the list below instead.
    /// </summary>
    private static readonly Color W = Color.White;
    /// <summary>
    /// A neutral grey second tone that sets apart neighbouring pieces of one paint, such as the
    /// kerchief's knot against its cloth.
    /// </summary>
    private static readonly Color Trim = new(0.72f, 0.72f, 0.72f);
    private static readonly Color Steel = Color.FromHex("#B9BFC9");
    private static readonly Color Iron = Color.FromHex("#6C717A");
    private static readonly Color Wood = Color.FromHex("#7A5634");
    private static readonly Color DarkWood = Color.FromHex("#3A2A20");
    private static readonly Color Leather = Color.FromHex("#5E4330");
    private static readonly Color Straw = Color.FromHex("#D9C07A");
    private static readonly Color Gold = Color.FromHex("#D8B040");
    private static readonly Color Ivory = Color.FromHex("#E8E0C8");
    private static readonly Color Slit = Color.FromHex("#1A1A1E");

    /// <summary>
    /// Keys are compared exactly and are what the data's shape field must spell, so renaming one
    /// breaks the parts that use it. With this indexer form a repeated key would silently replace
    /// the earlier shape. Each Put gives bone, piece name, mesh, paint, tint, offset, size and an
    /// optional rotation in degrees. Spans worked out below take the offset as a piece's middle and
    /// the size as its full extent; y runs up and z to the front.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<PartBuilder>> All = new Dictionary<string, Action<PartBuilder>>(StringComparer.Ordinal)
    {
        // ---- heads: the face, the hair, the headgear ----
        ["Bare"] = b => { Face(b); Hair(b, beard: true, swing: true); },
        ["StrawHat"] = b =>
        {
            Face(b); Hair(b, swing: true);
            // The cone's base is at 0.23 - 0.1 = 0.13 and the brim's top at 0.12 + 0.02 = 0.14, so
            // the two overlap slightly and leave no gap.
            b.Put(Head, "HatBrim", b.Kit.Disc, Paint.Gear, Straw, new Vector3(0f, 0.12f, 0f), new Vector3(0.62f, 0.04f, 0.62f));
            b.Put(Head, "HatTop", b.Kit.Cone, Paint.Gear, Straw, new Vector3(0f, 0.23f, 0f), new Vector3(0.34f, 0.2f, 0.34f));
        },
        ["Kerchief"] = b =>
        {
            Face(b); Hair(b, swing: true);
            b.Put(Head, "Kerchief", b.Kit.Ball, Paint.Dye, W, new Vector3(0f, 0.06f, -0.03f), new Vector3(0.37f, 0.28f, 0.36f));
            b.Put(Head, "Knot", b.Kit.Cone, Paint.Dye, Trim, new Vector3(0f, 0.02f, -0.2f), new Vector3(0.12f, 0.14f, 0.12f), new Vector3(-70f, 0f, 0f));
        },
        ["Kettle"] = b =>
        {
            Face(b); Hair(b, beard: true);
            b.Put(Head, "Brim", b.Kit.Disc, Paint.Gear, Steel, new Vector3(0f, 0.1f, 0f), new Vector3(0.56f, 0.04f, 0.56f));
            b.Put(Head, "Dome", b.Kit.Ball, Paint.Gear, Steel, new Vector3(0f, 0.12f, 0f), new Vector3(0.38f, 0.26f, 0.38f));
        },
        ["Nasal"] = b =>
        {
            Face(b); Hair(b);
            b.Put(Head, "Helm", b.Kit.Cone, Paint.Gear, Steel, new Vector3(0f, 0.14f, 0f), new Vector3(0.4f, 0.34f, 0.4f));
            // Reaches z 0.2, while the face ends at 0.17, so the bar stands in front of the face
            // instead of sinking into the head.
            b.Put(Head, "Nasal", b.Kit.Cube, Paint.Dye, Trim, new Vector3(0f, -0.01f, 0.18f), new Vector3(0.05f, 0.16f, 0.04f));
        },
        ["Crested"] = b =>
        {
            // Covered leaves out the hair ball, which the larger helm would hide; a woman's tail
            // still hangs out behind.
            Face(b); Hair(b, covered: true);
            b.Put(Head, "Helm", b.Kit.Ball, Paint.Gear, Steel, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.38f, 0.42f));
            b.Put(Head, "Crest", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, 0.22f, 0f), new Vector3(0.06f, 0.14f, 0.4f));
        },
        ["Barbute"] = b =>
        {
            Face(b); Hair(b, covered: true);
            b.Put(Head, "Helm", b.Kit.Rod, Paint.Gear, Steel, new Vector3(0f, 0.03f, 0f), new Vector3(0.39f, 0.42f, 0.39f));
            // The helm's radius is 0.195 and the slit's front lies at 0.19 + 0.015 = 0.205, so
            // only 0.01 shows; moved back by that much it would vanish inside the steel.
            b.Put(Head, "Slit", b.Kit.Cube, Paint.Gear, Slit, new Vector3(0f, 0.02f, 0.19f), new Vector3(0.2f, 0.04f, 0.03f));
        },
        ["Hood"] = b =>
        {
            Face(b); Hair(b, covered: true);
            b.Put(Head, "Hood", b.Kit.Cone, Paint.Dye, W, new Vector3(0f, 0.1f, -0.03f), new Vector3(0.44f, 0.46f, 0.44f));
            // Hung from the neck, not the head, so it follows that bone while the hood moves with
            // the head.
            b.Put(Neck, "Cowl", b.Kit.Robe, Paint.Dye, Trim, new Vector3(0f, -0.04f, 0f), new Vector3(0.48f, 0.12f, 0.4f));
        },
        ["FeatherCap"] = b =>
        {
            Face(b); Hair(b);
            b.Put(Head, "Cap", b.Kit.Robe, Paint.Dye, W, new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.14f, 0.38f), new Vector3(-8f, 0f, 0f));
            b.Put(Head, "Feather", b.Kit.Cone, Paint.Gear, Ivory, new Vector3(0.14f, 0.28f, -0.08f), new Vector3(0.05f, 0.36f, 0.08f), new Vector3(-35f, 0f, -20f));
        },
        ["GreatHelm"] = b =>
        {
            // No Hair call: the closed helm shows neither beard nor tail, and both sexes get the
            // same pieces.
            Face(b);
            b.Put(Head, "Helm", b.Kit.Rod, Paint.Gear, Steel, new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.42f, 0.4f));
            b.Put(Head, "Visor", b.Kit.Cube, Paint.Gear, Slit, new Vector3(0f, 0.05f, 0.2f), new Vector3(0.26f, 0.04f, 0.03f));
            b.Put(Head, "Plume", b.Kit.Cone, Paint.Dye, W, new Vector3(0f, 0.3f, -0.14f), new Vector3(0.14f, 0.36f, 0.14f), new Vector3(-55f, 0f, 0f));
        },
        ["Visored"] = b =>
        {
            Face(b);
            b.Put(Head, "Helm", b.Kit.Ball, Paint.Gear, Steel, new Vector3(0f, 0.04f, 0f), new Vector3(0.42f, 0.42f, 0.44f));
            // The quarter turn about x lays the cone along z, so its height of 0.2 becomes depth,
            // from z 0.1 inside the helm to 0.3 in front of it.
            b.Put(Head, "Visor", b.Kit.Cone, Paint.Gear, Iron, new Vector3(0f, 0f, 0.2f), new Vector3(0.24f, 0.2f, 0.24f), new Vector3(90f, 0f, 0f));
            b.Put(Head, "Feathers", b.Kit.Cone, Paint.Dye, W, new Vector3(0f, 0.32f, -0.06f), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(-25f, 0f, 0f));
        },
        ["Wizard"] = b =>
        {
            Face(b); Hair(b, beard: true);
            b.Put(Head, "HatBrim", b.Kit.Disc, Paint.Dye, Trim, new Vector3(0f, 0.1f, 0f), new Vector3(0.56f, 0.04f, 0.56f));
            b.Put(Head, "Hat", b.Kit.Cone, Paint.Dye, W, new Vector3(0f, 0.42f, -0.03f), new Vector3(0.32f, 0.62f, 0.32f), new Vector3(-12f, 0f, 0f));
        },
        ["Cowl"] = b =>
        {
            // The two flags combine: the crown's hair is left out under the cowl, yet a man keeps
            // the beard that shows below it.
            Face(b); Hair(b, beard: true, covered: true);
            b.Put(Head, "Cowl", b.Kit.Ball, Paint.Dye, W, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.42f, 0.4f, 0.4f));
            b.Put(Head, "Circlet", b.Kit.Rod, Paint.Gear, Gold, new Vector3(0f, 0.09f, 0.02f), new Vector3(0.37f, 0.04f, 0.37f));
        },
        ["Mitre"] = b =>
        {
            Face(b); Hair(b);
            b.Put(Head, "Mitre", b.Kit.Square, Paint.Dye, W, new Vector3(0f, 0.36f, 0f), new Vector3(0.36f, 0.55f, 0.3f));
            b.Put(Head, "MitreBand", b.Kit.Cube, Paint.Gear, Gold, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.06f, 0.24f));
        },
        ["Tonsure"] = b =>
        {
            Face(b);
            // The low band stands in for the hair ball: it ends at 0.04 + 0.05 = 0.09, leaving
            // skin visible between it and the small cap on top.
            b.Put(Head, "Fringe", b.Kit.Rod, Paint.Cloth, W, new Vector3(0f, 0.04f, -0.01f), new Vector3(0.36f, 0.1f, 0.36f));
            b.Put(Head, "Skullcap", b.Kit.Ball, Paint.Dye, W, new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.1f, 0.24f));
        },
        ["Headband"] = b =>
        {
            Face(b);
            // A fuller mop replaces Hair, so the braid has to be added separately for women, and
            // men get no beard.
            b.Put(Head, "Mop", b.Kit.Ball, Paint.Cloth, W, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.4f, 0.32f, 0.38f));
            b.Put(Head, "Band", b.Kit.Rod, Paint.Dye, W, new Vector3(0f, 0.06f, 0f), new Vector3(0.37f, 0.05f, 0.37f));
            if (b.Female) Braid(b);
        },
        ["WitchHat"] = b =>
        {
            Face(b); Hair(b, swing: true);
            b.Put(Head, "HatBrim", b.Kit.Disc, Paint.Dye, Trim, new Vector3(0f, 0.1f, 0f), new Vector3(0.66f, 0.04f, 0.66f));
            b.Put(Head, "Hat", b.Kit.Cone, Paint.Dye, Trim, new Vector3(0f, 0.44f, -0.1f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(-25f, 0f, 0f));
            b.Put(Head, "HatBand", b.Kit.Rod, Paint.Dye, W, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.06f, 0.3f));
        },
        ["Horned"] = b =>
        {
            Face(b); Hair(b);
            b.Put(Head, "Mitre", b.Kit.Square, Paint.Dye, Trim, new Vector3(0f, 0.33f, 0f), new Vector3(0.36f, 0.5f, 0.3f));
            Horns(b, 0.3f);
        },
        ["HornedHood"] = b =>
        {
            Face(b); Hair(b, covered: true);
            b.Put(Head, "Hood", b.Kit.Cone, Paint.Dye, Trim, new Vector3(0f, 0.1f, -0.03f), new Vector3(0.44f, 0.46f, 0.44f));
            b.Put(Head, "Mask", b.Kit.Cube, Paint.Gear, Ivory, new Vector3(0f, 0.02f, 0.16f), new Vector3(0.22f, 0.16f, 0.06f));
            Horns(b, 0.2f);
        },

        // ---- upper bodies: torso, arms, hands ----
        ["Tunic"] = b =>
        {
            Torso(b, Paint.Cloth, W, Paint.Cloth, W);
            // Wider than the torso by 0.02 and deeper, 0.32 against 0.3 or 0.27, so the sash wraps
            // it without sharing a surface that could flicker.
            b.Put(Chest, "Sash", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.2f, 0f), new Vector3(Width(b) + 0.02f, 0.1f, 0.32f));
        },
        ["Smock"] = b =>
        {
            Torso(b, Paint.Cloth, W, Paint.Skin, W);
            b.Put(Chest, "Apron", b.Kit.Cube, Paint.Gear, Leather, new Vector3(0f, -0.12f, 0.15f), new Vector3(Width(b) - 0.1f, 0.5f, 0.03f));
            b.Put(Chest, "Collar", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, 0.28f, 0f), new Vector3(Width(b) - 0.1f, 0.06f, 0.3f));
        },
        ["Gambeson"] = b =>
        {
            Torso(b, Paint.Dye, W, Paint.Dye, Trim);
            b.Put(Chest, "Quilt", b.Kit.Cube, Paint.Cloth, W, new Vector3(0f, 0.02f, 0f), new Vector3(Width(b) + 0.02f, 0.06f, 0.32f));
        },
        ["Mail"] = b =>
        {
            Torso(b, Paint.Gear, Steel, Paint.Gear, Steel);
            // Narrower than the torso but deeper, so it shows at front and back while 0.06 of mail
            // stays visible at each side.
            b.Put(Chest, "Tabard", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.05f, 0f), new Vector3(Width(b) - 0.12f, 0.62f, 0.33f));
        },
        ["Brigandine"] = b =>
        {
            Torso(b, Paint.Dye, W, Paint.Cloth, W);
            // The sign picks the shoulder and mirrors the offset, pushing both pauldrons outward;
            // left is negative x.
            foreach (var x in new[] { -1f, 1f })
                b.Put(x < 0 ? ShoulderL : ShoulderR, "Pauldron", b.Kit.Ball, Paint.Gear, Steel, new Vector3(0.02f * x, 0.02f, 0f), new Vector3(0.24f, 0.2f, 0.24f));
        },
        ["Jerkin"] = b =>
        {
            Torso(b, Paint.Gear, Leather, Paint.Dye, W);
            Quiver(b);
        },
        ["Woodsman"] = b =>
        {
            Torso(b, Paint.Dye, W, Paint.Cloth, W);
            b.Put(Chest, "Mantle", b.Kit.Robe, Paint.Dye, Trim, new Vector3(0f, 0.22f, 0f), new Vector3(Width(b) + 0.16f, 0.2f, 0.4f));
            Quiver(b);
        },
        ["Plate"] = b =>
        {
            Torso(b, Paint.Gear, Steel, Paint.Gear, Steel);
            // Unlike the mail's tabard this is wider than the torso as well as deeper, so it wraps
            // all round; it ends at -0.1 + 0.225 = 0.125 and leaves the steel bare above.
            b.Put(Chest, "Surcoat", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.1f, 0f), new Vector3(Width(b) + 0.06f, 0.45f, 0.34f));
            foreach (var x in new[] { -1f, 1f })
                b.Put(x < 0 ? ShoulderL : ShoulderR, "Pauldron", b.Kit.Ball, Paint.Gear, Steel, new Vector3(0.02f * x, 0.02f, 0f), new Vector3(0.26f, 0.22f, 0.26f));
        },
        ["Caped"] = b =>
        {
            Torso(b, Paint.Dye, W, Paint.Gear, Steel);
            // A chain, where the other coverings of the upper bodies are plain pieces. Its 0.3
            // drop is a little less than the 0.32 piece height; keep the two in step when
            // resizing.
            b.Chain(Chest, "Cape", b.Kit.Cube, Paint.Dye, Trim, new Vector3(0f, 0.26f, -0.19f), new Vector3(0f, -0.3f, 0f), 2, new Vector3(Width(b) + 0.02f, 0.32f, 0.04f));
        },
        ["Rags"] = b =>
        {
            Torso(b, Paint.Cloth, W, Paint.Skin, W);
            b.Put(Chest, "Sash", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.1f, 0f), new Vector3(Width(b) + 0.04f, 0.1f, 0.32f), new Vector3(0f, 0f, 30f));
        },
        ["Vest"] = b =>
        {
            Torso(b, Paint.Gear, Leather, Paint.Skin, W);
            b.Put(Chest, "Strap", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.7f, 0.33f), new Vector3(0f, 0f, -35f));
        },

        // ---- lower bodies: legs and boots ----
        ["Trousers"] = b => Legs(b, Paint.Cloth, W, Paint.Gear, Leather),
        ["Hose"] = b => Legs(b, Paint.Dye, Trim, Paint.Gear, Leather),
        ["Greaves"] = b =>
        {
            // The greaves hang from the leg bones, not the feet, so they move with the leg; they
            // span y -0.77 to -0.43, its lower part, and are at least 0.02 wider than it.
            Legs(b, Paint.Cloth, W, Paint.Gear, Leather);
            foreach (var side in new[] { LegL, LegR })
                b.Put(side, "Greave", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0f, -0.6f, 0.03f), new Vector3(0.2f, 0.34f, 0.18f));
        },
        ["Chausses"] = b => Legs(b, Paint.Gear, Steel, Paint.Gear, Iron),
        ["Skirt"] = b =>
        {
            // The legs are still built in full, since the skirt ends at -0.2 - 0.25 = -0.45 and
            // they show beneath it.
            Legs(b, Paint.Cloth, Trim, Paint.Gear, Leather);
            b.Put(Hips, "Skirt", b.Kit.Robe, Paint.Cloth, W, new Vector3(0f, -0.2f, 0f), new Vector3(0.6f, 0.5f, 0.48f));
        },

        // ---- suits: upper and lower in one ----
        ["Robe"] = b => { Robed(b, Paint.Dye, W, Paint.Cloth, W); Sleeves(b, Paint.Dye, W); },
        ["Mantle"] = b =>
        {
            Robed(b, Paint.Cloth, W, Paint.Dye, W);
            Sleeves(b, Paint.Cloth, W);
            b.Chain(Chest, "Cape", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, 0.26f, -0.2f), new Vector3(0f, -0.52f, 0f), 2, new Vector3(0.56f, 0.54f, 0.04f));
        },
        ["Vestment"] = b =>
        {
            Robed(b, Paint.Cloth, W, Paint.Dye, W);
            Sleeves(b, Paint.Cloth, W);
            b.Put(Chest, "Stole", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.1f, 0.15f), new Vector3(0.14f, 0.7f, 0.05f));
        },
        ["Cassock"] = b =>
        {
            Robed(b, Paint.Dye, W, Paint.Cloth, W);
            Sleeves(b, Paint.Dye, W);
            b.Put(Chest, "Surplice", b.Kit.Robe, Paint.Cloth, W, new Vector3(0f, -0.02f, 0f), new Vector3(0.66f, 0.56f, 0.46f));
        },
        ["Dress"] = b =>
        {
            Robed(b, Paint.Cloth, W, Paint.Cloth, Trim);
            Sleeves(b, Paint.Cloth, W);
            b.Put(Hips, "Apron", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.35f, 0.24f), new Vector3(0.34f, 0.6f, 0.03f), new Vector3(-8f, 0f, 0f));
        },
        ["Hauberk"] = b =>
        {
            // Built from the torso and legs of ordinary clothes, not from Robed, so it brings its
            // own arms and boots; the skirt and the 0.95 long tabard bridge the two halves.
            Torso(b, Paint.Gear, Steel, Paint.Gear, Steel);
            Legs(b, Paint.Cloth, W, Paint.Gear, Leather);
            b.Put(Hips, "Skirt", b.Kit.Robe, Paint.Gear, Steel, new Vector3(0f, -0.22f, 0f), new Vector3(0.56f, 0.46f, 0.42f));
            b.Put(Chest, "Tabard", b.Kit.Cube, Paint.Dye, W, new Vector3(0f, -0.22f, 0f), new Vector3(Width(b) - 0.1f, 0.95f, 0.34f));
        },
        ["Shawl"] = b =>
        {
            Robed(b, Paint.Dye, Trim, Paint.Cloth, W);
            Sleeves(b, Paint.Dye, Trim);
            b.Put(Chest, "Shawl", b.Kit.Cone, Paint.Cloth, W, new Vector3(0f, 0.05f, 0f), new Vector3(0.74f, 0.4f, 0.5f));
        },
        ["CultRobe"] = b =>
        {
            Robed(b, Paint.Dye, W, Paint.Cloth, W);
            Sleeves(b, Paint.Dye, W);
            b.Put(Chest, "Mantle", b.Kit.Cone, Paint.Cloth, W, new Vector3(0f, -0.05f, 0f), new Vector3(0.8f, 0.35f, 0.55f));
            b.Put(Chest, "Bones", b.Kit.Rod, Paint.Gear, Ivory, new Vector3(0f, 0.26f, 0.02f), new Vector3(0.36f, 0.05f, 0.36f));
        },

        // ---- weapons, with the shields their bearers carry on the other arm ----
        ["Fork"] = b =>
        {
            // The shaft runs on as the middle tine.
            Shaft(b, Wood, 0.35f, 1.4f);
            b.Put(HandR, "Head", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0f, 0.93f, 0f), new Vector3(0.17f, 0.03f, 0.03f));
            foreach (var x in new[] { -0.07f, 0.07f })
                b.Put(HandR, "Tine", b.Kit.Cube, Paint.Gear, Steel, new Vector3(x, 1.02f, 0f), new Vector3(0.025f, 0.18f, 0.025f));
        },
        ["Billhook"] = b =>
        {
            Shaft(b, Wood, 0.3f, 1.3f);
            b.Put(HandR, "Blade", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0.05f, 0.95f, 0f), new Vector3(0.1f, 0.26f, 0.025f), new Vector3(0f, 0f, -15f));
            b.Put(HandR, "Hook", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0.1f, 1.06f, 0f), new Vector3(0.12f, 0.05f, 0.025f), new Vector3(0f, 0f, 35f));
        },
        ["SpearBuckler"] = b => { Spear(b); Buckler(b); },
        ["SpearKite"] = b => { Spear(b); Kite(b); },
        ["SwordHeater"] = b => { Sword(b); Heater(b); },
        ["SwordRound"] = b => { Sword(b); Round(b); },
        ["AxeHeater"] = b =>
        {
            // The haft points down out of the hand and tilts forward; its far end works out near y
            // -0.73, z 0.24, which is why the head carries the same tilt and a forward offset.
            // Change the angle and the head must be moved too.
            b.Put(HandR, "Haft", b.Kit.Rod, Paint.Gear, Wood, new Vector3(0f, -0.35f, 0.1f), new Vector3(0.05f, 0.8f, 0.05f), new Vector3(-20f, 0f, 0f));
            b.Put(HandR, "AxeHead", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0f, -0.68f, 0.26f), new Vector3(0.04f, 0.26f, 0.22f), new Vector3(-20f, 0f, 0f));
            Heater(b);
        },
        ["Longbow"] = b => Bow(b, 0.42f, 22f),
        ["Recurve"] = b =>
        {
            // The tips tilt 40 degrees against the limbs' 30, which gives the reversed curve at
            // both ends; y is the sign that mirrors offset and tilt.
            Bow(b, 0.34f, 30f);
            foreach (var y in new[] { -1f, 1f })
                b.Put(HandL, "Tip", b.Kit.Cube, Paint.Gear, Leather, new Vector3(0f, 0.6f * y, 0.03f), new Vector3(0.05f, 0.12f, 0.05f), new Vector3(-40f * y, 0f, 0f));
        },
        ["LanceKite"] = b => { Lance(b); Kite(b); },
        ["LanceHeater"] = b => { Lance(b); Heater(b); },
        ["OrbStaff"] = b => Staff(b, Wood, "Orb", b.Kit.Ball, new Vector3(0.2f)),
        ["CrystalStaff"] = b =>
        {
            Staff(b, Wood, "Crystal", b.Kit.Square, new Vector3(0.14f, 0.32f, 0.14f));
            b.Put(HandR, "Claw", b.Kit.Robe, Paint.Gear, Gold, new Vector3(0f, 1.08f, 0f), new Vector3(0.14f, 0.1f, 0.14f));
        },
        ["CrossStaff"] = b =>
        {
            // The ball only caps the shaft; shaft and crossbar make the cross, the bar sitting
            // 0.15 below the shaft's end.
            Staff(b, Gold, "Cross", b.Kit.Ball, new Vector3(0.1f));
            b.Put(HandR, "CrossBar", b.Kit.Cube, Paint.Cloth, W, new Vector3(0f, 1.05f, 0f), new Vector3(0.3f, 0.05f, 0.05f));
        },
        ["SunStaff"] = b =>
        {
            Staff(b, Gold, "Sun", b.Kit.Disc, new Vector3(0.3f, 0.04f, 0.3f));
            b.Put(HandR, "Boss", b.Kit.Knob, Paint.Gear, Gold, new Vector3(0f, 1.2f, 0f), new Vector3(0.12f));
        },
        ["Club"] = b => b.Put(HandR, "Club", b.Kit.Robe, Paint.Gear, Wood, new Vector3(0f, -0.3f, 0.02f), new Vector3(0.2f, 0.7f, 0.2f)),
        ["Cleaver"] = b =>
        {
            b.Put(HandR, "Grip", b.Kit.Rod, Paint.Gear, DarkWood, new Vector3(0f, -0.12f, 0f), new Vector3(0.05f, 0.3f, 0.05f));
            b.Put(HandR, "Blade", b.Kit.Cube, Paint.Gear, Iron, new Vector3(0f, -0.45f, 0.06f), new Vector3(0.04f, 0.42f, 0.2f));
        },
        ["GnarledStaff"] = b => Staff(b, DarkWood, "Orb", b.Kit.Ball, new Vector3(0.16f)),
        ["Broom"] = b =>
        {
            // The staff's lower end is at 0.35 - 0.85 = -0.5, inside the bristles, which span
            // -0.75 to -0.35.
            Staff(b, Wood, "Bead", b.Kit.Ball, new Vector3(0.12f));
            b.Put(HandR, "Bristles", b.Kit.Cone, Paint.Gear, Straw, new Vector3(0f, -0.55f, 0f), new Vector3(0.22f, 0.4f, 0.22f));
        },
        ["SkullStaff"] = b =>
        {
            // Passes its own paint and tint in place of Staff's cloth default. The skull's radius
            // is 0.1 and the eyes reach z 0.105, so they barely break the surface.
            Staff(b, DarkWood, "Skull", b.Kit.Ball, new Vector3(0.2f), Paint.Gear, Ivory);
            b.Put(HandR, "Eyes", b.Kit.Cube, Paint.Cloth, W, new Vector3(0f, 1.21f, 0.09f), new Vector3(0.1f, 0.04f, 0.03f));
        },
        ["HornStaff"] = b =>
        {
            Staff(b, DarkWood, "Gem", b.Kit.Square, new Vector3(0.12f, 0.2f, 0.12f));
            // Multiplying the angle by -x leans both horns outward from the gem.
            foreach (var x in new[] { -1f, 1f })
                b.Put(HandR, "Horn", b.Kit.Cone, Paint.Gear, Ivory, new Vector3(0.1f * x, 1.28f, 0f), new Vector3(0.07f, 0.3f, 0.07f), new Vector3(0f, 0f, -30f * x));
        },
    };

    // ---- heads ----

    private static void Face(PartBuilder b) => b.Put(Head, "Head", b.Kit.Ball, Paint.Skin, Color.White, Vector3.Zero, new Vector3(0.34f));

    /// <summary>
    /// Short hair, with a beard when asked; hers is longer, tied at the back, in a braid that swings when the
    /// head is bare (swinging costs, so a helmet keeps it tucked).
    /// </summary>
    private static void Hair(PartBuilder b, bool beard = false, bool swing = false, bool covered = false)
    {
        // Under a helmet or a hood that hides the crown only what hangs below shows.
        if (!covered) b.Put(Head, "Hair", b.Kit.Ball, Paint.Cloth, W, new Vector3(0f, 0.04f, -0.04f), new Vector3(0.35f, 0.3f, 0.33f));
        // Order decides the case: a woman with swing gets the braid, a woman without it the tail,
        // and only a man can reach the beard. So Bare, which sets both flags, gives her a braid
        // and him a beard; with neither flag he gets no addition.
        if (b.Female && swing) Braid(b);
        else if (b.Female) b.Put(Head, "Tail", b.Kit.Knob, Paint.Cloth, W, new Vector3(0f, -0.12f, -0.18f), new Vector3(0.12f, 0.26f, 0.12f), new Vector3(-15f, 0f, 0f));
        else if (beard) b.Put(Head, "Beard", b.Kit.Cone, Paint.Cloth, W, new Vector3(0f, -0.12f, 0.1f), new Vector3(0.2f, 0.2f, 0.12f), new Vector3(180f, 0f, 0f));
    }

    private static void Braid(PartBuilder b) =>
        b.Chain(Head, "Braid", b.Kit.Knob, Paint.Cloth, W, new Vector3(0f, -0.02f, -0.16f), new Vector3(0f, -0.3f, -0.02f), 1, new Vector3(0.11f, 0.34f, 0.11f));

    /// <summary>
    /// Height is the only difference between wearers: 0.3 for the tall mitre, 0.2 for the hood. The
    /// sign mirrors the offset and the lean.
    /// </summary>
    private static void Horns(PartBuilder b, float height)
    {
        foreach (var x in new[] { -1f, 1f })
            b.Put(Head, "Horn", b.Kit.Cone, Paint.Gear, Ivory, new Vector3(0.16f * x, height, 0f), new Vector3(0.09f, 0.35f, 0.09f), new Vector3(0f, 0f, -30f * x));
    }

    // ---- bodies ----

    private static float Width(PartBuilder b) => b.Female ? 0.44f : 0.5f;

    /// <summary>The torso and both arms.</summary>
    private static void Torso(PartBuilder b, Paint body, Color bodyTint, Paint arms, Color armTint)
    {
        var female = b.Female;
        b.Put(Chest, "Torso", b.Kit.Cube, body, bodyTint, Vector3.Zero, new Vector3(Width(b), female ? 0.6f : 0.62f, female ? 0.27f : 0.3f));
        var thick = female ? 0.13f : 0.15f;
        foreach (var side in new[] { ShoulderL, ShoulderR })
        {
            // Her torso is 0.06 narrower, so each arm moves in by half of that, 0.03, to stay
            // against it; the left arm moves toward positive x. The arm spans y 0.02 to -0.62 at
            // its shoulder.
            b.Put(side, "Arm", b.Kit.Cube, arms, armTint, new Vector3(female ? (side == ShoulderL ? 0.03f : -0.03f) : 0f, -0.3f, 0f), new Vector3(thick, 0.64f, thick));
        }
    }

    private static void Legs(PartBuilder b, Paint legs, Color legTint, Paint boots, Color bootTint)
    {
        var thick = b.Female ? 0.16f : 0.18f;
        foreach (var (leg, foot) in new[] { (LegL, FootL), (LegR, FootR) })
        {
            // Despite the name this is the whole leg: centred at -0.38 and 0.76 long, it starts at
            // the leg bone and ends at -0.76. The boot hangs from the foot bone, so it turns with
            // the foot, and is 0.01 wider.
            b.Put(leg, "Thigh", b.Kit.Cube, legs, legTint, new Vector3(0f, -0.38f, 0f), new Vector3(thick, 0.76f, thick + 0.01f));
            b.Put(foot, "Boot", b.Kit.Cube, boots, bootTint, new Vector3(0f, 0f, 0.05f), new Vector3(thick + 0.01f, 0.1f, 0.3f));
        }
    }

    /// <summary>A robe to the ground with a hem, over a torso of the robe's cloth.</summary>
    private static void Robed(PartBuilder b, Paint robe, Color robeTint, Paint hem, Color hemTint)
    {
        // Adds neither arms nor legs: callers follow with Sleeves, and the robe, down to -0.38 -
        // 0.475 = -0.855, takes the place of legs.
        b.Put(Chest, "Torso", b.Kit.Cube, robe, robeTint, Vector3.Zero, new Vector3(Width(b), 0.62f, b.Female ? 0.27f : 0.3f));
        b.Put(Hips, "Robe", b.Kit.Robe, robe, robeTint, new Vector3(0f, -0.38f, 0f), new Vector3(b.Female ? 0.66f : 0.72f, 0.95f, 0.6f));
        // The hem is 0.02 wider and deeper than the robe, so it shows as a band around the bottom,
        // from -0.74 to -0.86.
        b.Put(Hips, "Hem", b.Kit.Robe, hem, hemTint, new Vector3(0f, -0.8f, 0f), new Vector3(b.Female ? 0.68f : 0.74f, 0.12f, 0.62f));
    }

    /// <summary>Wide sleeves widening to the wrist.</summary>
    private static void Sleeves(PartBuilder b, Paint paint, Color tint)
    {
        foreach (var side in new[] { ShoulderL, ShoulderR })
        {
            b.Put(side, "Sleeve", b.Kit.Robe, paint, tint, new Vector3(0f, -0.3f, 0f), new Vector3(0.2f, 0.62f, 0.2f), new Vector3(180f, 0f, 0f));
        }
    }

    private static void Quiver(PartBuilder b)
    {
        b.Put(Chest, "Quiver", b.Kit.Rod, Paint.Gear, Leather, new Vector3(0.1f, 0.05f, -0.22f), new Vector3(0.16f, 0.6f, 0.16f), new Vector3(-15f, 0f, 20f));
        b.Put(Chest, "Fletching", b.Kit.Cone, Paint.Gear, Ivory, new Vector3(0.17f, 0.38f, -0.27f), new Vector3(0.14f, 0.14f, 0.14f), new Vector3(-15f, 0f, 20f));
    }

    // ---- weapons ----

    private static void Shaft(PartBuilder b, Color wood, float at, float length) =>
        b.Put(HandR, "Shaft", b.Kit.Rod, Paint.Gear, wood, new Vector3(0f, at, 0f), new Vector3(0.05f, length, 0.05f));

    private static void Spear(PartBuilder b)
    {
        // The shaft's upper end is at 0.45 + 1.05 = 1.5, exactly the tip's centre, so a longer
        // shaft needs the tip moved as well.
        Shaft(b, Wood, 0.45f, 2.1f);
        b.Put(HandR, "Tip", b.Kit.Square, Paint.Gear, Steel, new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
    }

    private static void Sword(PartBuilder b)
    {
        b.Put(HandR, "Blade", b.Kit.Cube, Paint.Gear, Steel, new Vector3(0f, -0.45f, 0.1f), new Vector3(0.08f, 0.8f, 0.03f), new Vector3(-20f, 0f, 0f));
        b.Put(HandR, "Guard", b.Kit.Cube, Paint.Cloth, W, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.24f, 0.05f, 0.06f));
    }

    private static void Lance(PartBuilder b)
    {
        // The quarter turn lays the cone along z: centred at 0.6 and 2.6 long, it reaches from 0.7
        // behind the hand to 1.9 before it. The vamplate needs the same turn.
        b.Put(HandR, "Lance", b.Kit.Cone, Paint.Gear, Steel, new Vector3(0f, 0.05f, 0.6f), new Vector3(0.16f, 2.6f, 0.16f), new Vector3(90f, 0f, 0f));
        b.Put(HandR, "Vamplate", b.Kit.Cone, Paint.Dye, W, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(90f, 0f, 0f));
    }

    private static void Bow(PartBuilder b, float limb, float bend)
    {
        // Three pieces: upper limb, centre and lower limb, the outer two with opposite tilts.
        // Spacing them by 0.85 of a limb makes neighbours overlap, and the outer ones sit further
        // back: for a limb of 0.42, y is 0.357 and z is 0.12 - 0.089 = 0.031.
        foreach (var (y, tilt) in new[] { (limb * 0.85f, bend), (0f, 0f), (-limb * 0.85f, -bend) })
            b.Put(HandL, "Bow", b.Kit.Cube, Paint.Gear, Wood, new Vector3(0f, y, 0.12f - MathF.Abs(y) * 0.25f), new Vector3(0.05f, limb, 0.05f), new Vector3(tilt, 0f, 0f));
    }

    private static void Staff(PartBuilder b, Color shaft, string top, Engine.Rendering.Mesh mesh, Vector3 size, Paint paint = Paint.Cloth, Color? tint = null)
    {
        // The shaft ends at 0.35 + 0.85 = 1.2, where the top piece is centred whatever its size,
        // so shapes that add to the top place their extras around 1.2. White cannot be a constant
        // default argument, so a null tint stands for it.
        b.Put(HandR, "Staff", b.Kit.Rod, Paint.Gear, shaft, new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 1.7f, 0.06f));
        b.Put(HandR, top, mesh, paint, tint ?? W, new Vector3(0f, 1.2f, 0f), size);
    }

    // Shields: the face takes the side's dye, the boss or the emblem its trim.
    private static void Buckler(PartBuilder b)
    {
        // The turn about z points the disc's thin axis along x, so the face looks sideways from
        // the arm; the boss reaches x -0.17, past the disc's -0.09.
        b.Put(HandL, "Buckler", b.Kit.Disc, Paint.Dye, W, new Vector3(-0.06f, 0.1f, 0.05f), new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, 0f, 90f));
        b.Put(HandL, "Boss", b.Kit.Knob, Paint.Cloth, W, new Vector3(-0.1f, 0.1f, 0.05f), new Vector3(0.14f));
    }

    private static void Kite(PartBuilder b)
    {
        b.Put(HandL, "Kite", b.Kit.Cube, Paint.Dye, W, new Vector3(-0.08f, 0.15f, 0.1f), new Vector3(0.07f, 0.55f, 0.46f));
        b.Put(HandL, "KiteTip", b.Kit.Square, Paint.Cloth, W, new Vector3(-0.08f, -0.28f, 0.1f), new Vector3(0.46f, 0.32f, 0.07f), new Vector3(180f, 0f, 0f));
    }

    private static void Heater(PartBuilder b)
    {
        b.Put(HandL, "Shield", b.Kit.Cube, Paint.Dye, W, new Vector3(-0.08f, 0.05f, 0.12f), new Vector3(0.08f, 0.75f, 0.55f));
        // Sunk slightly into the shield, whose outer face is at x -0.12: the emblem spans -0.105
        // to -0.155, so 0.035 stands out.
        b.Put(HandL, "Emblem", b.Kit.Square, Paint.Cloth, W, new Vector3(-0.13f, 0.1f, 0.12f), new Vector3(0.22f, 0.05f, 0.22f), new Vector3(0f, 0f, 90f));
    }

    private static void Round(PartBuilder b)
    {
        b.Put(HandL, "Shield", b.Kit.Disc, Paint.Dye, W, new Vector3(-0.08f, 0.05f, 0.12f), new Vector3(0.62f, 0.07f, 0.62f), new Vector3(0f, 0f, 90f));
        // The rim is wider but thinner than the face: 0.03 shows all round, and its outer side at
        // x -0.095 stays behind the face's -0.115.
        b.Put(HandL, "Rim", b.Kit.Disc, Paint.Cloth, W, new Vector3(-0.07f, 0.05f, 0.12f), new Vector3(0.68f, 0.05f, 0.68f), new Vector3(0f, 0f, 90f));
    }
}
