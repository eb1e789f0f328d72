using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class AvatarCreatorTests
{
    /// <summary>A bare skeleton: a root with hips, chest and a right hand, and nothing else.</summary>
    private static AvatarCreator Skeleton()
    {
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
        var banner = new GameObject("Banner", hand).AddComponent<AvatarAnchorPos>();
        banner.posKey = "Banner";
        creator.AddAnchor(banner);
        var impostor = new GameObject("Impostor", creator.Transform).AddComponent<AvatarAnchorPos>();
        impostor.posKey = AvatarBones.Chest;
        creator.AddAnchor(impostor);

        Assert.Same(banner.Transform, creator.GetAnchor("Banner"));
        Assert.Equal(AvatarBones.Chest, creator.GetAnchor(AvatarBones.Chest).Name); // a bone's name is not taken over
        creator.RemoveAnchor(impostor); // not the one registered under that name: nothing changes
        Assert.Equal(AvatarBones.Chest, creator.GetAnchor(AvatarBones.Chest).Name);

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
        var template = GameObject.CreateTemplate("Banner");
        template.AddComponent<AvatarAnchorPos>().posKey = "Banner";
        var banner = EngineObject.Instantiate(template, creator.GetAnchor(AvatarBones.Chest));

        Assert.Same(banner.Transform, creator.GetAnchor("Banner"));
        EngineObject.Destroy(banner);
        host.RunFrame();
        Assert.Same(creator.Transform, creator.GetAnchor("Banner"));
    }

    private static GameObject PartTemplate(string name, string place, string bone)
    {
        var go = GameObject.CreateTemplate(name);
        var part = go.AddComponent<AvatarPart>();
        part.place = place;
        var holder = new GameObject(bone, go.Transform);
        var piece = new GameObject(name + "Piece", holder.Transform);
        piece.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        part.additionBones = [piece.Transform];
        return go;
    }

    [Fact]
    public void ASuitTakesBothSlotsAndAnUpperAfterItLeavesTheLowerSlotEmpty()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        creator.CreatAndAddPart(PartTemplate("Shirt_M_", "Upper", AvatarBones.Chest));
        creator.CreatAndAddPart(PartTemplate("Trousers_M_", "Lower", AvatarBones.Hips));
        creator.CreatAndAddPart(PartTemplate("Robe_M_", "Upper,Lower", AvatarBones.Chest));
        host.RunFrame();

        Assert.True(creator.CheckPart("Robe_M_"));
        Assert.False(creator.CheckPart("Shirt_M_"));
        Assert.False(creator.CheckPart("Trousers_M_"));
        Assert.Null(GameObject.Find("ShirtPiece"));
        Assert.Equal(AvatarBones.Chest, GameObject.Find("Robe_M_Piece")!.Transform.Parent!.Name); // rides on the avatar's bone

        creator.CreatAndAddPart(PartTemplate("Tunic_M_", "Upper", AvatarBones.Chest));
        host.RunFrame();
        Assert.False(creator.CheckPart("Robe_M_"));
        Assert.False(creator.mBodyPartDic.ContainsKey("Lower"));
        Assert.Same(creator.mBodyPartDic["Upper"], GameObject.Find("Tunic_M_")!.GetComponent<AvatarPart>());
    }

    [Fact]
    public void PartsHeldByAHolderLeaveNoHolderBehind()
    {
        using var host = UnitHost.Start();
        var creator = Skeleton();
        var holder = GameObject.CreateTemplate("Outfit");
        PartTemplate("Hat_F_", "Hair", AvatarBones.Chest).Transform.SetParent(holder.Transform);
        PartTemplate("Skirt_F_", "Lower", AvatarBones.Hips).Transform.SetParent(holder.Transform);

        creator.CreatAndAddPart(holder);
        host.RunFrame();

        Assert.True(creator.CheckPart("Hat_F_"));
        Assert.True(creator.CheckPart("Skirt_F_"));
        Assert.Null(GameObject.Find("Outfit"));
    }
}
