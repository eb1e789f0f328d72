using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>How a piece takes its colour: skin, plain cloth ("_Color"), dyed cloth ("_MaskedColor"), or gear of its own tint.</summary>
public enum Paint { Skin, Cloth, Dye, Gear }

/// <summary>
/// The meshes and the four materials every body piece shares. The materials only say which colour a piece
/// takes when an avatar is recoloured; the colour itself is per renderer, so units still draw instanced.
/// </summary>
public sealed class PartKit
{
    public static readonly Color DefaultSkin = Color.FromHex("#E2B48C");

    public readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    // Software rendering pays for every vertex of 300 units: balls stay coarse, small ones coarser still, and
    // each round piece has a stand-in with fewer sides for when it is only a few pixels across.
    public readonly Mesh Ball = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 6, 4), MeshBuilder.Sphere(0.5f, 4, 3));
    public readonly Mesh Knob = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 5, 3), MeshBuilder.Sphere(0.5f, 4, 2));
    public readonly Mesh Rod = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.5f, 1f, 6), MeshBuilder.Cylinder(0.5f, 1f, 4));
    public readonly Mesh Cone = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 6), MeshBuilder.Cone(0.5f, 0f, 1f, 4));
    public readonly Mesh Square = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 4));
    public readonly Mesh Robe = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0.3f, 1f, 7), MeshBuilder.Cone(0.5f, 0.3f, 1f, 5));
    public readonly Mesh Disc = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.5f, 1f, 8), MeshBuilder.Cylinder(0.5f, 1f, 5));
    private readonly Material[] m_materials = [Make("UnitSkin", AvatarPart.ColorProperty, DefaultSkin), Make("UnitCloth", AvatarPart.ColorProperty, Color.White),
        Make("UnitDye", AvatarPart.MaskedColorProperty, Color.White), Make("UnitGear", null, Color.White)];

    public Material MaterialOf(Paint paint) => m_materials[(int)paint];

    /// <summary>Every material has a rim light, off, for the hit flash to raise.</summary>
    private static Material Make(string name, string? colorProperty, Color color)
    {
        var m = new Material(name);
        if (colorProperty != null) m.SetColor(colorProperty, color);
        m.SetFloat(AvatarPart.RimLightProperty, 0f);
        return m;
    }
}

/// <summary>
/// One part template being put together: rigid pieces under holders named after the avatar bones they ride
/// on, so fitting moves each onto its bone; chains of pieces that swing behind the body (braids, capes).
/// </summary>
public sealed class PartBuilder
{
    private readonly PartKit m_kit;
    private readonly List<Transform> m_extras = new();
    private readonly List<MeshRenderer> m_renderers = new();

    public PartBuilder(PartKit kit, GameObject root, string place, string sex)
    {
        m_kit = kit;
        Root = root;
        Sex = sex;
        Part = root.AddComponent<AvatarPart>();
        Part.place = place;
        if (place == PartPicker.Weapon) root.AddComponent<AvatarPartWeapon>();
    }

    public GameObject Root { get; }
    public AvatarPart Part { get; }
    public string Sex { get; }
    public bool Female => Sex == "F";
    public PartKit Kit => m_kit;

    /// <summary>A node fitted onto avatar bone <paramref name="bone"/>, at <paramref name="at"/> in its space.</summary>
    public Transform Pivot(string bone, string name, Vector3 at)
    {
        var holder = Root.Transform.Find(bone) ?? new GameObject(bone, Root.Transform).Transform;
        var node = new GameObject(name, holder).Transform;
        node.LocalPosition = at;
        m_extras.Add(node);
        return node;
    }

    /// <summary>A piece on avatar bone <paramref name="bone"/>; skin pieces are named as skin.</summary>
    public MeshRenderer Put(string bone, string name, Mesh mesh, Paint paint, Color tint, Vector3 at, Vector3 size, Vector3 euler = default) =>
        Fill(Pivot(bone, paint == Paint.Skin ? name + AvatarPart.BodyMark : name, Vector3.Zero), mesh, paint, tint, at, size, euler);

    /// <summary>A piece under <paramref name="node"/>, moving with it.</summary>
    public MeshRenderer Under(Transform node, string name, Mesh mesh, Paint paint, Color tint, Vector3 at, Vector3 size, Vector3 euler = default) =>
        Fill(new GameObject(name, node).Transform, mesh, paint, tint, at, size, euler);

    private MeshRenderer Fill(Transform node, Mesh mesh, Paint paint, Color tint, Vector3 at, Vector3 size, Vector3 euler)
    {
        var r = node.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials.Add(m_kit.MaterialOf(paint));
        r.Tint = tint;
        node.LocalPosition = at;
        node.LocalEulerAngles = euler;
        node.LocalScale = size;
        m_renderers.Add(r);
        return r;
    }

    /// <summary>
    /// <paramref name="count"/> links hanging from <paramref name="bone"/> at <paramref name="at"/>, each
    /// <paramref name="step"/> after the one before and carrying a piece of <paramref name="size"/>; they trail
    /// behind the body's moves and keep out of its colliders.
    /// </summary>
    public void Chain(string bone, string name, Mesh mesh, Paint paint, Color tint, Vector3 at, Vector3 step, int count, Vector3 size, Vector3 euler = default)
    {
        var spring = Pivot(bone, name, at).GameObject.AddComponent<SpringChain>();
        spring.UseBodyCollider = true;
        spring.Stiffness = 45f;
        spring.Damping = 6f;
        spring.Radius = 0.05f;
        spring.EndOffset = step;
        var link = spring.Transform;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                link = new GameObject(name + i, link).Transform;
                link.LocalPosition = step;
            }
            spring.Bones.Add(link);
            Under(link, name + "Piece", mesh, paint, tint, step * 0.5f, size, euler);
        }
    }

    public void Finish()
    {
        Part.additionBones = m_extras.ToArray();
        Part.meshRenderers = m_renderers.ToArray();
    }
}
