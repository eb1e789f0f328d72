/*
 * Turns a set of body proportions into one skinned, flat-shaded mesh. Build makes a builder that
 * lives for a single build, has each body part append to its shared lists, then copies those lists
 * into the mesh. Parts are described mostly as rings, which Tube joins and caps; tubes, membranes
 * and the tail's spade alike end in Triangle, the one place that writes vertices. Proportions move
 * points but do not change how many there are, and the order of the part calls fixes their
 * numbers. NeckLine, EyeCentre and WingJoints compute positions without a build, from the same
 * proportions as the surface.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// The proportions the dragon's surface is built from, 1 each for the plain dragon. A blend shape is the
/// difference between the plain surface and one built with a single proportion changed.
/// </summary>
public record struct DragonProportions(float Neck = 1f, float Horns = 1f, float Wings = 1f, float Tail = 1f, float Girth = 1f, float Head = 1f)
{
    /// <summary>
    /// All six values are passed because new DragonProportions() on a struct zeroes the fields
    /// instead of applying the defaults of 1, which would collapse the body.
    /// </summary>
    public static readonly DragonProportions Plain = new(1f, 1f, 1f, 1f, 1f, 1f);
}

/// <summary>
/// Lofts the dragon's faceted surface from rings around its bones: torso, neck, head with jaw and horns, tail,
/// four legs, and two wings of arm and finger bones with a membrane between them. Each triangle owns its
/// vertices, so every build with the same topology lines up vertex for vertex and blend shapes are plain
/// differences. Sub-meshes: 0 scales, 1 wing membranes, 2 horns and claws.
/// </summary>
public sealed class DragonMeshBuilder
{
    /// <summary>
    /// The values index m_subs, and Build adds the sub-meshes in that same order, so a new slot
    /// needs its own list there.
    /// </summary>
    public const int ScaleSlot = 0, MembraneSlot = 1, HornSlot = 2;
    /// <summary>
    /// Corners of a ring on the torso, neck, head, jaw, tail and legs; Limb and Spike pass 5
    /// instead.
    /// </summary>
    private const int Sides = 8;
    private static readonly Color Back = Color.White;
    private static readonly Color Belly = new(1f, 0.86f, 0.62f);

    private readonly DragonProportions m_p;
    /// <summary>
    /// Must resolve every bone name the part methods use, among them those composed by LegBone,
    /// WingBone and FingerBone.
    /// </summary>
    private readonly Func<string, int> m_bone;
    /// <summary>
    /// Positions, normals, colours and weights run in parallel: entry i of each list describes the
    /// same vertex. Triangle adds three to each per call, and adding to one alone would shift the
    /// rest.
    /// </summary>
    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Color> m_colors = new();
    private readonly List<BoneWeight> m_weights = new();
    private readonly List<int>[] m_subs = [new(), new(), new()];

    private DragonMeshBuilder(DragonProportions p, Func<string, int> bone)
    {
        m_p = p;
        m_bone = bone;
    }

    /// <summary>The surface for <paramref name="p"/>; <paramref name="bone"/> gives the index of a bone by name.</summary>
    public static Mesh Build(DragonProportions p, Func<string, int> bone)
    {
        var b = new DragonMeshBuilder(p, bone);
        // Reordering these calls renumbers the vertices, so anything holding vertex indices or
        // differences from an earlier order would no longer match.
        b.Torso();
        b.NeckAndHead();
        b.Tail();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Leg(side, front: true);
            b.Leg(side, front: false);
            b.Wing(side);
        }
        var mesh = new Mesh
        {
            Name = "Dragon",
            Vertices = b.m_positions.ToArray(),
            Normals = b.m_normals.ToArray(),
            Colors = b.m_colors.ToArray(),
            BoneWeights = b.m_weights.ToArray(),
        };
        foreach (var sub in b.m_subs) mesh.SubMeshes.Add(sub.ToArray());
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Where the neck leaves the chest, and where it meets the head, for <paramref name="p"/>.</summary>
    public static (Vector3 Base, Vector3 Top) NeckLine(DragonProportions p)
    {
        var start = new Vector3(0f, 1.5f, 0.95f);
        // The offset from base to top scales with Neck while the base stays on the chest. At Neck
        // 1 it is (0, 1.2825, 1.0125), which puts the top at (0, 2.7825, 1.9625).
        return (start, start + new Vector3(0f, 0.95f, 0.75f) * (1.35f * p.Neck));
    }

    /// <summary>The centre of the eye on <paramref name="side"/>, set into the skull behind the brow, for <paramref name="p"/>.</summary>
    public static Vector3 EyeCentre(float side, DragonProportions p)
    {
        var top = NeckLine(p).Top;
        // The offset scales about the neck's top, as the skull does in NeckAndHead, so the eye
        // keeps its place in a larger head. For the plain dragon and side 1 the result is about
        // (0.22, 2.85, 2.25).
        return top + (HeadForward * 0.3f + new Vector3(0.22f * side, 0.14f, 0f)) * p.Head;
    }

    /// <summary>
    /// A unit vector tilted about 14 degrees below level, shared by the skull and the eyes so that
    /// both follow the same line.
    /// </summary>
    private static readonly Vector3 HeadForward = Vector3.Normalize(new Vector3(0f, -0.25f, 1f));

    private void Torso()
    {
        // Girth scales the ring radii but not their centres, so a stouter torso keeps its length
        // and the neck and tail keep their places.
        var g = m_p.Girth;
        var bone = Weight("Body");
        Tube(ScaleSlot, [
            Ring(new Vector3(0f, 1.2f, -1.15f), 0.32f * g, 0.3f * g, Blend("Body", "Tail1", 0.5f)),
            Ring(new Vector3(0f, 1.25f, -0.65f), 0.55f * g, 0.5f * g, bone),
            Ring(new Vector3(0f, 1.28f, 0f), 0.66f * g, 0.58f * g, bone),
            Ring(new Vector3(0f, 1.36f, 0.55f), 0.6f * g, 0.55f * g, bone),
            Ring(new Vector3(0f, 1.5f, 1.0f), 0.4f * g, 0.4f * g, Blend("Body", "Neck1", 0.4f)),
        ], capStart: true, capEnd: true);
        // A ridge of low spines along the back.
        for (var i = 0; i < 4; i++)
        {
            // Gives z of -0.9, -0.35, 0.2 and 0.75. The height of the roots rises with girth, 1.73
            // at girth 1, to follow the back as it swells.
            var z = -0.9f + i * 0.55f;
            var root = new Vector3(0f, 1.25f + 0.56f * g - 0.08f, z);
            Spike(root, new Vector3(0f, 0.9f, -0.45f), 0.11f, 0.3f, bone, HornSlot);
        }
    }

    private void NeckAndHead()
    {
        var (start, top) = NeckLine(m_p);
        var rings = new List<TubeRing>();
        const int steps = 5;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // A swan's S: bowed forward low, back toward the head.
            var c = Vector3.Lerp(start, top, t) + new Vector3(0f, 0f, 0.18f * MathF.Sin(t * MathF.PI));
            // The square root lets the neck thicken less than the torso: girth 1.44 widens it by
            // 1.2.
            var r = MathUtil.Lerp(0.38f, 0.22f, t) * MathF.Sqrt(m_p.Girth);
            // The share of the lower bone fades upward to avoid a hard crease: Body has 0.5, 0.3
            // and 0.1 at t 0, 0.2 and 0.4, then Neck1 has 0.15 at 0.6. Beyond that the share would
            // go negative, so it is held at 0 and Neck2 carries the ring alone.
            rings.Add(Ring(c, r, r * 1.05f, t < 0.5f ? Blend("Neck1", "Body", 0.5f - t) : Blend("Neck2", "Neck1", MathF.Max(0f, 0.75f - t))));
        }
        Tube(ScaleSlot, rings, capStart: false, capEnd: false);

        var h = m_p.Head;
        var head = Weight("Head");
        var fwd = HeadForward;
        Vector3 At(float along, float up) => top + (fwd * along + Vector3.UnitY * up) * h;
        Tube(ScaleSlot, [
            Ring(top + new Vector3(0f, -0.05f, -0.1f) * h, 0.24f * h, 0.24f * h, Blend("Head", "Neck2", 0.5f)),
            Ring(At(0.15f, 0.05f), 0.3f * h, 0.27f * h, head),
            Ring(At(0.45f, 0.02f), 0.25f * h, 0.2f * h, head),
            Ring(At(0.8f, -0.02f), 0.17f * h, 0.13f * h, head),
            Ring(At(1.02f, -0.04f), 0.1f * h, 0.08f * h, head),
        ], capStart: false, capEnd: true);
        // The jaw is a closed tube of its own, so it can turn away from the skull without
        // stretching it; the 0.3 share of Head softens the hinge.
        var jaw = Weight("Jaw");
        Tube(ScaleSlot, [
            Ring(At(0.2f, -0.17f), 0.2f * h, 0.09f * h, Blend("Jaw", "Head", 0.3f)),
            Ring(At(0.6f, -0.2f), 0.15f * h, 0.06f * h, jaw),
            Ring(At(0.95f, -0.17f), 0.08f * h, 0.04f * h, jaw),
        ], capStart: true, capEnd: true);

        // Horns sets only the length, while the thickness follows the head. It must stay above
        // zero, since a spike of no length has no direction to build its rings around.
        var horn = m_p.Horns;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Spike(At(0.12f, 0.2f) + new Vector3(0.14f * side, 0f, 0f) * h, new Vector3(0.3f * side, 0.45f, -1f), 0.09f * h, 0.75f * horn, head, HornSlot);
            Spike(At(0.32f, 0.12f) + new Vector3(0.2f * side, 0f, 0f) * h, new Vector3(0.8f * side, 0.2f, -0.6f), 0.05f * h, 0.3f * horn, head, HornSlot);
        }
    }

    private void Tail()
    {
        var length = 3.4f * m_p.Tail;
        var rings = new List<TubeRing>();
        string[] bones = ["Tail1", "Tail2", "Tail3"];
        const int steps = 7;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // The droop grows with the square of t, so the tail leaves the body level and falls
            // 0.9 by the tip. The first ring sits at z -1.05, inside the torso's end at -1.15,
            // which is why the tube has no start cap.
            var c = new Vector3(0f, 1.2f - 0.9f * t * t, -1.05f - length * t);
            var r = MathUtil.Lerp(0.34f, 0.03f, MathF.Pow(t, 0.8f)) * m_p.Girth;
            // Splits the eight rings among three bones: 0 to 2 go to Tail1, 3 and 4 to Tail2, 5 to
            // 7 to Tail3. At t = 1 the product is 3, past the last bone, hence the Math.Min.
            var b = Math.Min((int)(t * 3f), 2);
            rings.Add(Ring(c, r, r * 0.9f, Weight(bones[b])));
        }
        Tube(ScaleSlot, rings, capStart: false, capEnd: true);
        var tip = rings[^1].Centre;
        // The spade at the tip: a flat diamond.
        var bone = Weight("Tail3");
        var wide = 0.28f * m_p.Tail;
        Vector3 back = tip + new Vector3(0f, 0f, -0.45f * m_p.Tail), left = tip + new Vector3(-wide, 0f, -0.15f), right = tip + new Vector3(wide, 0f, -0.15f);
        var front = tip + new Vector3(0f, 0f, 0.12f);
        foreach (var up in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Only the front and back points are lifted; left and right are shared by the upper
            // and lower faces, so the diamond closes along its sides.
            var lift = new Vector3(0f, 0.04f * up, 0f);
            Triangle(HornSlot, front + lift, left, back + lift, bone, bone, bone, Vector3.UnitY * up);
            Triangle(HornSlot, front + lift, back + lift, right, bone, bone, bone, Vector3.UnitY * up);
        }
    }

    private void Leg(float side, bool front)
    {
        var g = m_p.Girth;
        var z = front ? 0.62f : -0.62f;
        var bone = Weight(LegBone(side, front));
        // Front knees bend backward and hind knees forward: the knee rings lie at z 0.5 and -0.44.
        var knee = front ? -0.12f : 0.18f;
        Tube(ScaleSlot, [
            Ring(new Vector3(0.42f * side * g, 1.25f, z), 0.26f * g, 0.3f * g, Blend(LegBone(side, front), "Body", 0.4f)),
            Ring(new Vector3(0.5f * side * g, 0.75f, z + knee), 0.18f * g, 0.2f * g, bone),
            Ring(new Vector3(0.52f * side * g, 0.3f, z - knee * 0.3f), 0.11f * g, 0.12f * g, bone),
            Ring(new Vector3(0.53f * side * g, 0.08f, z + 0.08f), 0.14f * g, 0.08f, bone),
        ], capStart: false, capEnd: true);
        for (var c = -1; c <= 1; c++)
        {
            var root = new Vector3((0.53f + 0.08f * c) * side * g, 0.06f, z + 0.18f);
            Spike(root, new Vector3(0.25f * c * side, -0.3f, 1f), 0.035f, 0.16f, bone, HornSlot);
        }
    }

    /// <summary>
    /// A negative side is left, anything else right: LegBone(-1, true) gives "LegFL".
    /// DragonFlightPose spells the leg names out itself, so a rename must be made there too.
    /// </summary>
    public static string LegBone(float side, bool front) => (front ? "LegF" : "LegB") + (side < 0f ? "L" : "R");
    public static string WingBone(float side) => side < 0f ? "WingL" : "WingR";
    public static string FingerBone(float side) => side < 0f ? "WingLFinger" : "WingRFinger";

    /// <summary>The shoulder and the wrist of the wing on <paramref name="side"/>, at rest, for <paramref name="p"/>.</summary>
    public static (Vector3 Shoulder, Vector3 Wrist) WingJoints(float side, DragonProportions p) =>
        (new Vector3(0.38f * side * p.Girth, 1.72f, 0.45f), new Vector3(2.1f * side * p.Wings, 2.75f, -0.05f));

    private void Wing(float side)
    {
        // Wings stretches only the x of the elbow, wrist and finger tips; the shoulder follows
        // girth and the flank point is fixed, so the wing grows outward from an unmoved root.
        var w = m_p.Wings;
        var (shoulder, wrist) = WingJoints(side, m_p);
        var elbow = new Vector3(1.15f * side * w, 2.35f, 0.3f);
        var arm = Weight(WingBone(side));
        var hand = Weight(FingerBone(side));
        // Both arm segments use this even mix at the elbow, so their ends move together when the
        // finger bone turns.
        var elbowWeight = Blend(FingerBone(side), WingBone(side), 0.5f);
        Vector3[] tips =
        [
            new(3.5f * side * w, 1.9f, -0.55f),
            new(3.05f * side * w, 1.25f, -1.3f),
            new(2.2f * side * w, 1.05f, -1.75f),
        ];
        var body = new Vector3(0.32f * side, 1.55f, -0.85f);
        Limb(shoulder, elbow, 0.1f, 0.08f, arm, elbowWeight);
        Limb(elbow, wrist, 0.08f, 0.06f, elbowWeight, hand);
        foreach (var tip in tips) Limb(wrist, tip, 0.05f, 0.015f, hand, hand);
        Spike(wrist, new Vector3(0.2f * side, 0.8f, 0.4f), 0.05f, 0.22f, hand, HornSlot);

        // The membrane: a fan from the wrist over the finger tips, scalloped between them, back to the flank.
        var edge = new List<(Vector3 Point, BoneWeight Weight)> { (tips[0], hand) };
        for (var i = 1; i < tips.Length; i++)
        {
            // Pulls the midpoint between two tips 22% toward the wrist. For the plain right wing
            // the first one moves from (3.28, 1.58, -0.93) to about (3.02, 1.83, -0.73).
            edge.Add((Vector3.Lerp(Vector3.Lerp(tips[i - 1], tips[i], 0.5f), wrist, 0.22f), hand));
            edge.Add((tips[i], hand));
        }
        edge.Add((Vector3.Lerp(Vector3.Lerp(tips[^1], body, 0.5f), wrist, 0.18f), elbowWeight));
        edge.Add((body, Weight("Body")));
        edge.Add((shoulder, arm));
        edge.Add((elbow, elbowWeight));
        // Nine edge points give eight triangles, each laid twice with opposite facings so the thin
        // skin has a front and a normal on both sides. A triangle standing exactly upright would
        // get the same winding both times.
        for (var i = 0; i + 1 < edge.Count; i++)
            foreach (var up in (ReadOnlySpan<float>)[-1f, 1f])
                Triangle(MembraneSlot, wrist, edge[i].Point, edge[i + 1].Point, hand, edge[i].Weight, edge[i + 1].Weight, Vector3.UnitY * up);
    }

    private void Limb(Vector3 from, Vector3 to, float r0, float r1, BoneWeight w0, BoneWeight w1) =>
        Tube(ScaleSlot, [Ring(from, r0, r0, w0), Ring(to, r1, r1, w1)], capStart: true, capEnd: true, sides: 5);

    /// <summary>A cone from <paramref name="root"/> along <paramref name="direction"/>: horn, spine or claw.</summary>
    private void Spike(Vector3 root, Vector3 direction, float radius, float length, BoneWeight bone, int slot)
    {
        // The direction is normalised, so only its heading counts, and it must not be zero. The
        // tube's last ring keeps a radius of 0.002 so that the tip's triangles retain some area
        // and a real normal.
        var tip = root + Vector3.Normalize(direction) * length;
        Tube(slot, [Ring(root, radius, radius, bone), Ring(Vector3.Lerp(root, tip, 0.6f), radius * 0.55f, radius * 0.55f, bone), Ring(tip, 0.002f, 0.002f, bone)],
            capStart: true, capEnd: false, sides: 5);
    }

    private readonly record struct TubeRing(Vector3 Centre, float Rx, float Ry, BoneWeight Weight);

    private static TubeRing Ring(Vector3 centre, float rx, float ry, BoneWeight weight) => new(centre, rx, ry, weight);

    private BoneWeight Weight(string bone) => new(m_bone(bone), 1f);

    /// <summary><paramref name="main"/> with <paramref name="share"/> of <paramref name="other"/>: a joint that bends smoothly.</summary>
    private BoneWeight Blend(string main, string other, float share) =>
        share <= 0f ? Weight(main) : new(m_bone(main), 1f - share, m_bone(other), share);

    /// <summary>
    /// Needs at least two rings, and the centres on either side of a ring must differ, or the
    /// direction normalises to NaN. It yields two triangles per side between rings and one per side
    /// for a cap: the torso's five rings make 64 + 16 = 80.
    /// </summary>
    private void Tube(int slot, IReadOnlyList<TubeRing> rings, bool capStart, bool capEnd, int sides = Sides)
    {
        var points = new Vector3[rings.Count, sides];
        var bellies = new bool[rings.Count, sides];
        for (var r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            var along = Vector3.Normalize(rings[Math.Min(r + 1, rings.Count - 1)].Centre - rings[Math.Max(r - 1, 0)].Centre);
            var sideAxis = Vector3.Cross(Vector3.UnitY, along);
            // A tube running straight up or down leaves no sideways direction in the cross
            // product, so x is used instead.
            sideAxis = sideAxis.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(sideAxis);
            // This axis leans toward world up whichever way the tube runs, so Ry is the height of
            // a level tube and the belly stays underneath on the neck and the tail alike.
            var upAxis = Vector3.Cross(along, sideAxis);
            for (var s = 0; s < sides; s++)
            {
                // The half step puts a flat face, not an edge, at the top. With 8 sides, corners 2
                // to 5 fall below the -0.3 limit, which colours three faces as belly.
                var a = 2f * MathF.PI * (s + 0.5f) / sides;
                var up = MathF.Cos(a);
                points[r, s] = ring.Centre + sideAxis * (MathF.Sin(a) * ring.Rx) + upAxis * (up * ring.Ry);
                bellies[r, s] = up < -0.3f;
            }
        }
        for (var r = 0; r + 1 < rings.Count; r++)
        for (var s = 0; s < sides; s++)
        {
            var n = (s + 1) % sides;
            var mid = (rings[r].Centre + rings[r + 1].Centre) * 0.5f;
            Vector3 a = points[r, s], b = points[r, n], c = points[r + 1, n], d = points[r + 1, s];
            var belly = bellies[r, s] && bellies[r, n] ? Belly : Back;
            // The outward hint runs from the tube's axis to the middle of the face; Triangle uses
            // it to choose the winding, so corner order need not be worried about here.
            Quad(slot, a, b, c, d, rings[r].Weight, rings[r + 1].Weight, (a + b + c + d) * 0.25f - mid, belly);
        }
        if (capStart) Cap(slot, points, 0, 1, rings[0], sides);
        if (capEnd) Cap(slot, points, rings.Count - 1, rings.Count - 2, rings[^1], sides);
    }

    /// <summary>Closes ring <paramref name="r"/>, facing away from its neighbour ring <paramref name="inner"/>.</summary>
    private void Cap(int slot, Vector3[,] points, int r, int inner, TubeRing ring, int sides)
    {
        // Only the side this points to matters, not its length, so one pair of matching corners is
        // enough.
        var facing = points[r, 0] - points[inner, 0];
        for (var s = 0; s < sides; s++)
            Triangle(slot, ring.Centre, points[r, s], points[r, (s + 1) % sides], ring.Weight, ring.Weight, ring.Weight, facing);
    }

    private void Quad(int slot, Vector3 a, Vector3 b, Vector3 c, Vector3 d, BoneWeight near, BoneWeight far, Vector3 outward, Color color)
    {
        // Corners a and b lie on the near ring, c and d on the far one, and the weights must
        // follow that split for the skin to bend between bones.
        Triangle(slot, a, b, c, near, near, far, outward, color);
        Triangle(slot, a, c, d, near, far, far, outward, color);
    }

    /// <summary>One flat triangle, wound so that it faces <paramref name="facing"/>.</summary>
    private void Triangle(int slot, Vector3 a, Vector3 b, Vector3 c, BoneWeight wa, BoneWeight wb, BoneWeight wc, Vector3 facing, Color? color = null)
    {
        // With a at the origin, b at (1, 0, 0) and c at (0, 0, 1) the normal is (0, -1, 0). If the
        // triangle should face up, b and c trade places together with their weights, and the
        // normal flips. The swap also changes the stored vertex order, so two builds match corner
        // for corner only where they make the same choice.
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (b, c) = (c, b);
            (wb, wc) = (wc, wb);
            normal = -normal;
        }
        // A triangle with almost no area has no usable normal; the fallback keeps NaN out of the
        // mesh.
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var first = m_positions.Count;
        m_positions.Add(a);
        m_positions.Add(b);
        m_positions.Add(c);
        m_weights.Add(wa);
        m_weights.Add(wb);
        m_weights.Add(wc);
        for (var k = 0; k < 3; k++)
        {
            m_normals.Add(normal);
            m_colors.Add(color ?? Back);
        }
        m_subs[slot].Add(first);
        m_subs[slot].Add(first + 1);
        m_subs[slot].Add(first + 2);
    }
}
