/*
 * Checks how an AvatarCreator resolves anchors, fits parts into body slots, recolours and flashes
 * them, and hands its colliders to springs. Most tests build a bare skeleton inside a running
 * host, fit templates made by UnitHost or PaintedPart, and then read the slot dictionary, the
 * scene or the materials. Where a test expects displaced or destroyed objects to be gone, it runs
 * a frame first.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class AvatarCreatorTests
{
    /// <summary>A bare skeleton: a root with hips, chest and a right hand, and nothing else.</summary>
    private static AvatarCreator Skeleton()
    {
        // The few bones are deliberate: with no head, neck, legs or weapon, lookups for those have
        // to fall back. Bones hang under Root, the combine target, while fitted parts go under
        // Parts, the container. Both are assigned before Init is called.
        var model = new GameObject("Model");
        var root = new GameObject("Root", model.Transform);
        var hips = new GameObject(AvatarBones.Hips, root.Transform);
        var chest = new GameObject(AvatarBones.Chest, hips.Transform);
        var shoulder = new GameObject(AvatarBones.ShoulderR, chest.Transform);
        new GameObject(AvatarBones.HandR, shoulder.Transform);
        var parts = new GameObject("Parts", model.Transform);
        var creator = model.AddComponent<AvatarCreator>();
        creator.avatarCombineTarget = root.Transform;
        creator.avatarMiscContainer = parts.Transform;
        creator.Init();
        return creator;
    }

    /// <summary>
    /// FootL shows a long fall: the skeleton has no leg bones at all, so the lookup ends at the
    /// hips. "Tail" is no known bone, so the answer is the node that carries the creator.
    /// </summary>
    [Theory]
    [InlineData(AvatarBones.Chest, AvatarBones.Chest)]
    [InlineData(AvatarBones.Muzzle, AvatarBones.HandR)] // no weapon: the hand
    [InlineData(AvatarBones.Overhead, AvatarBones.Chest)] // no head, no neck: down the chain to the chest
    [InlineData(AvatarBones.FootL, AvatarBones.Hips)]
    [InlineData("Tail", "Model")] // no chain: the avatar's own node
    public void AMissingAnchorFallsBackAlongItsChain(string asked, string expected)
    {
        using var host = UnitHost.Start();
        Assert.Equal(expected, Skeleton().GetAnchor(asked).Name);
    }

    [Fact]
    public void ExtraAnchorsRegisterOnceAndARemovedOneFallsBackToTheRoot()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        var hand = creator.GetAnchor(AvatarBones.HandR);
        // The anchor sits below the hand but is found by its posKey, so its place in the hierarchy
        // does not matter to the lookup.
        var banner = new GameObject("Banner", hand).AddComponent<AvatarAnchorPos>();
        banner.posKey = "Banner";
        creator.AddAnchor(banner);
        // Claims the chest's name from another node, to show that a key already taken by a bone
        // keeps its first owner.
        var impostor = new GameObject("Impostor", creator.Transform).AddComponent<AvatarAnchorPos>();
        impostor.posKey = AvatarBones.Chest;
        creator.AddAnchor(impostor);

        Assert.Same(banner.Transform, creator.GetAnchor("Banner"));
        Assert.Equal(AvatarBones.Chest, creator.GetAnchor(AvatarBones.Chest).Name); // a bone's name is not taken over
        creator.RemoveAnchor(impostor); // not the one registered under that name: nothing changes
        Assert.Equal(AvatarBones.Chest, creator.GetAnchor(AvatarBones.Chest).Name);

        // After the frame the banner no longer answers to its name. "Banner" has no fallback
        // chain, so the lookup returns the creator's own transform instead of a destroyed one.
        EngineObject.Destroy(banner.GameObject);
        host.RunFrame();
        Assert.Same(creator.Transform, creator.GetAnchor("Banner"));
    }

    [Fact]
    public void AnAnchorMadeInsideAnAvatarFindsItsCreatorByItself()
    {
        using var host = UnitHost.Start();
        var unit = UnitHost.Spawn("Archer_1");
        var creator = unit.GetComponentInChildren<AvatarCreator>()!;
        // The key is set on the template, so the copy already carries it when it appears under the
        // chest. AddAnchor is not called here: the anchor has to register itself with the creator
        // above it, and drop out again when destroyed.
        var template = GameObject.CreateTemplate("Banner");
        template.AddComponent<AvatarAnchorPos>().posKey = "Banner";
        var banner = EngineObject.Instantiate(template, creator.GetAnchor(AvatarBones.Chest));

        Assert.Same(banner.Transform, creator.GetAnchor("Banner"));
        EngineObject.Destroy(banner);
        host.RunFrame();
        Assert.Same(creator.Transform, creator.GetAnchor("Banner"));
    }

    [Fact]
    public void ASuitTakesBothSlotsAndAnUpperAfterItLeavesTheLowerSlotEmpty()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        // Shirt and trousers fill one slot each. The robe lists both slots, separated by a comma,
        // and so pushes out both earlier parts.
        creator.CreatAndAddPart(UnitHost.PartTemplate("Shirt_M_", "Upper", AvatarBones.Chest));
        creator.CreatAndAddPart(UnitHost.PartTemplate("Trousers_M_", "Lower", AvatarBones.Hips));
        creator.CreatAndAddPart(UnitHost.PartTemplate("Robe_M_", "Upper,Lower", AvatarBones.Chest));
        host.RunFrame();

        Assert.True(creator.CheckPart("Robe_M_"));
        Assert.False(creator.CheckPart("Shirt_M_"));
        Assert.False(creator.CheckPart("Trousers_M_"));
        Assert.Null(GameObject.Find("ShirtPiece"));
        // The piece leaves its part and hangs from the skeleton's chest, which is what makes it
        // move with the body.
        Assert.Equal(AvatarBones.Chest, GameObject.Find("Robe_M_Piece")!.Transform.Parent!.Name); // rides on the avatar's bone

        creator.CreatAndAddPart(UnitHost.PartTemplate("Tunic_M_", "Upper", AvatarBones.Chest));
        host.RunFrame();
        Assert.False(creator.CheckPart("Robe_M_"));
        // The tunic needs only the upper slot, but the robe leaves as a whole. The lower slot
        // loses its key altogether rather than holding null or the removed robe.
        Assert.False(creator.mBodyPartDic.ContainsKey("Lower"));
        Assert.Same(creator.mBodyPartDic["Upper"], GameObject.Find("Tunic_M_")!.GetComponent<AvatarPart>());
    }

    [Fact]
    public void PartsHeldByAHolderLeaveNoHolderBehind()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        // The holder has no AvatarPart of its own. Passing it in must fit each part below it into
        // that part's own slot, and the copy of the holder must be gone after the frame.
        var holder = GameObject.CreateTemplate("Outfit");
        UnitHost.PartTemplate("Hat_F_", "Hair", AvatarBones.Chest).Transform.SetParent(holder.Transform);
        UnitHost.PartTemplate("Skirt_F_", "Lower", AvatarBones.Hips).Transform.SetParent(holder.Transform);

        creator.CreatAndAddPart(holder);
        host.RunFrame();

        Assert.True(creator.CheckPart("Hat_F_"));
        Assert.True(creator.CheckPart("Skirt_F_"));
        Assert.Null(GameObject.Find("Outfit"));
    }

    /// <summary>
    /// Fits are separated by spaces and numbered from 0, and a comma joins the slots of one part.
    /// In the last row Part0 is hair, Part1 fills upper and lower, Part2 is the weapon, and Part3
    /// replaces Part0 without touching the others.
    /// </summary>
    [Theory]
    [InlineData("Upper Lower Upper,Lower", "Upper=Part2 Lower=Part2")]
    [InlineData("Upper,Lower Upper", "Upper=Part1")] // the suit goes whole; the legs stay bare
    [InlineData("Upper,Lower Lower", "Lower=Part1")]
    [InlineData("Upper Lower Upper", "Upper=Part2 Lower=Part1")]
    [InlineData("Hair Upper,Lower Weapon Hair", "Upper=Part1 Lower=Part1 Weapon=Part2 Hair=Part3")]
    public void EachFitEmptiesEverySlotOfThePartsItDisplaces(string fits, string expected)
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        var places = fits.Split(' ');
        for (var i = 0; i < places.Length; i++) creator.CreatAndAddPart(UnitHost.PartTemplate("Part" + i + "_M_", places[i], AvatarBones.Chest));
        host.RunFrame();

        // "Part2_M_" is cut at the first underscore to give "Part2". Both sides are sorted, so the
        // order in which the dictionary lists its slots has no effect.
        var filled = creator.mBodyPartDic.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value.GameObject.Name.Split('_')[0]}");
        Assert.Equal(expected.Split(' ').OrderBy(e => e), filled);
        // What was displaced is gone from the scene.
        Assert.Equal(creator.mBodyPartDic.Values.Distinct().Count(), creator.avatarMiscContainer!.ChildCount);
    }

    /// <summary>A part of a skin piece, a plain cloth piece, a dyed piece and a piece of gear without colour or rim.</summary>
    private static GameObject PaintedPart()
    {
        var go = GameObject.CreateTemplate("Coat_M_");
        var part = go.AddComponent<AvatarPart>();
        part.place = "Upper";
        var holder = new GameObject(AvatarBones.Chest, go.Transform);
        // The property name doubles as the material's name. The rim starts at 0, so a flash has a
        // value to change and to return to.
        Material Made(string property)
        {
            var m = new Material(property);
            m.SetColor(property, Color.White);
            m.SetFloat(AvatarPart.RimLightProperty, 0f);
            return m;
        }
        // Arm_Base_ and Sleeve get the same kind of material, so only the name can tell skin from
        // cloth. Trim carries the masked colour alone, and Buckle has neither a colour nor a rim
        // value.
        foreach (var (name, material) in new[] { ("Arm_Base_", Made("_Color")), ("Sleeve", Made("_Color")), ("Trim", Made("_MaskedColor")), ("Buckle", new Material("Gear")) })
        {
            var piece = new GameObject(name, holder.Transform).AddComponent<MeshRenderer>();
            piece.Mesh = MeshBuilder.Box(Vector3.One);
            piece.Materials.Add(material);
            // Lists the piece among the part's addition bones, beside hanging it under a holder
            // that bears the chest bone's name.
            part.additionBones = [.. part.additionBones, piece.Transform];
        }
        return go;
    }

    /// <summary>
    /// Looks in the upper slot only, where PaintedPart goes. Single throws if the piece is missing
    /// or its name occurs twice, so a wrong lookup cannot pass unnoticed.
    /// </summary>
    private static Material Piece(AvatarCreator creator, string name) =>
        creator.mBodyPartDic["Upper"].meshRenderers.Single(r => r.GameObject.Name == name).Materials[0];

    /// <summary>
    /// The first two flags choose skin and other pieces, and the third switches to the masked
    /// colour. With all three set, the arm is chosen but has no masked colour to change, so only
    /// Trim turns red.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "Arm_Base_")]
    [InlineData(false, true, false, "Sleeve")]
    [InlineData(true, true, false, "Arm_Base_ Sleeve")]
    [InlineData(false, true, true, "Trim")]
    [InlineData(true, true, true, "Trim")] // skin has no masked colour
    public void RecolouringReachesOnlyTheChosenRenderersAndTheirColour(bool setBody, bool setNonBody, bool setMask, string changed)
    {
        using var host = UnitHost.Start();
        var template = PaintedPart();
        var creator = Skeleton();
        // A second avatar wearing the same template reveals any write to a material that the two
        // share.
        var neighbour = Skeleton();
        creator.CreatAndAddPart(template);
        neighbour.CreatAndAddPart(template);

        creator.SetColor("Upper", Color.Red, setBody, setNonBody, setMask);
        creator.SetColor("Lower", Color.Blue, true, true, true); // an empty slot ignores it

        foreach (var name in new[] { "Arm_Base_", "Sleeve", "Trim" })
        {
            // Each piece is read through the colour property it was made with. White means
            // untouched, since every colour started white.
            var property = name == "Trim" ? AvatarPart.MaskedColorProperty : AvatarPart.ColorProperty;
            Assert.Equal(changed.Split(' ').Contains(name) ? Color.Red : Color.White, Piece(creator, name).GetColor(property));
            Assert.Equal(Color.White, Piece(neighbour, name).GetColor(property)); // the other avatar keeps its own
        }
        Assert.False(Piece(creator, "Buckle").HasColor(AvatarPart.ColorProperty));
        Assert.Same(Piece(neighbour, "Buckle"), Piece(creator, "Buckle")); // gear without colour is never copied
    }

    [Fact]
    public void TheHitFlashLightsTheRimOfEveryFittedPartAndGoesOut()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        creator.CreatAndAddPart(PaintedPart());
        creator.CreatAndAddPart(UnitHost.PartTemplate("Legs_M_", "Lower", AvatarBones.Hips));
        var rims = new[] { "Arm_Base_", "Sleeve", "Trim" };

        // Buckle is checked apart from the rims: flashing must not add a rim value to a material
        // that had none.
        creator.SetFlash(true);
        Assert.All(rims, name => Assert.Equal(AvatarPart.FlashRimLight, Piece(creator, name).GetFloat(AvatarPart.RimLightProperty)));
        Assert.False(Piece(creator, "Buckle").HasFloat(AvatarPart.RimLightProperty));
        creator.SetFlash(false);
        // The fallback of -1 keeps a lost property from passing as a rim that went back to 0.
        Assert.All(rims, name => Assert.Equal(0f, Piece(creator, name).GetFloat(AvatarPart.RimLightProperty, -1f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASpringOnAPartTakesTheBodysCollidersOnlyWhenItAsks(bool useBodyCollider)
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        creator.dbColliders.Add(new GameObject("Back", creator.GetAnchor(AvatarBones.Chest)).AddComponent<SpringSphere>());
        var template = UnitHost.PartTemplate("Braid_F_", "Hair", AvatarBones.Chest);
        // The spring goes on the template's piece, so it is copied along when the part is fitted.
        // Its flag has to be set before that.
        var spring = template.GetComponent<AvatarPart>()!.additionBones[0].GameObject.AddComponent<SpringChain>();
        spring.UseBodyCollider = useBodyCollider;

        creator.CreatAndAddPart(template);

        // The search starts at the chest because fitting moves the piece, and the spring with it,
        // onto that bone.
        var fitted = creator.GetAnchor(AvatarBones.Chest).GameObject.GetComponentInChildren<SpringChain>()!;
        // Compares the list object itself, not its contents: a spring that asks for the body's
        // colliders shares the creator's list.
        Assert.Equal(useBodyCollider, ReferenceEquals(creator.dbColliders, fitted.Colliders));
    }
}
