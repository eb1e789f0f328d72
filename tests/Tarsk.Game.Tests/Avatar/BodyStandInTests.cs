using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Avatar;

/// <summary>Far units at light detail are drawn as one small figure in their own colours; everywhere else as their pieces.</summary>
public class BodyStandInTests
{
    private static (BodyStandIn body, Camera camera) Unit(RenderDetail detail, float distance)
    {
        RenderSettings.Current.Detail = detail;
        RenderSettings.Current.RenderScale = 1f;
        var body = UnitHost.Spawn("Swordsman_1").GetComponentInChildren<BodyStandIn>()!;
        var camera = SceneLook.MainCamera(new Vector3(0f, 1f, -distance), new Vector3(0f, 1f, 0f));
        return (body, camera);
    }

    /// <summary>
    /// Collects the renderers of all fitted parts, the ones that must be off while the figure is
    /// shown.
    /// </summary>
    private static List<MeshRenderer> Pieces(BodyStandIn body) =>
        body.GetComponent<AvatarCreator>()!.mBodyPartDic.Values.SelectMany(p => p.meshRenderers).ToList();

    [Theory]
    [InlineData(RenderDetail.Light, 120f, true)]
    [InlineData(RenderDetail.Light, 15f, false)]
    [InlineData(RenderDetail.Full, 120f, false)]
    public void OnlyFarUnitsAtLightDetailTurnIntoTheirFigure(RenderDetail detail, float distance, bool far)
    {
        using var host = UnitHost.Start();
        var (body, _) = Unit(detail, distance);
        host.RunFrame();
        Assert.Equal(far, body.IsFar);
        Assert.Equal(far, body.figure!.IsActiveAndEnabled);
        // An avatar without pieces would pass the next check unseen.
        Assert.NotEmpty(Pieces(body));
        Assert.All(Pieces(body), piece => Assert.Equal(!far, piece.Enabled));
    }

    // Between the two sizes a unit keeps what it shows, so one walking at the edge does not flicker.
    [Fact]
    public void AUnitSwitchesBackOnlyOnceClearlyNearer()
    {
        using var host = UnitHost.Start();
        var (body, camera) = Unit(RenderDetail.Light, 120f);
        host.RunFrame();
        // Size on screen shrinks in proportion to distance, so size × 120 stays constant. Dividing
        // it by the size midway between the two limits gives the distance where that size is seen:
        // twice the size at 120 would mean standing at 240.
        var edge = body.RadiusPixels(ScreenSizeDetail.For(camera, RenderSettings.Current)) * 120f / ((BodyStandIn.FarPixels + BodyStandIn.NearPixels) / 2f);
        camera.Transform.Position = new Vector3(0f, 1f, -edge);
        host.RunFrame();
        Assert.True(body.IsFar);
        camera.Transform.Position = new Vector3(0f, 1f, -15f);
        host.RunFrame();
        Assert.False(body.IsFar);
        // The same spot as before, now reached from nearby, must keep the pieces. Only the way
        // there differs.
        camera.Transform.Position = new Vector3(0f, 1f, -edge);
        host.RunFrame();
        Assert.False(body.IsFar);
    }

    [Fact]
    public void TheFigureWearsTheUnitsSkinAndDye()
    {
        using var host = UnitHost.Start();
        var (body, _) = Unit(RenderDetail.Light, 120f);
        var pieces = body.GetComponent<AvatarCreator>()!.mBodyPartDic.Values.ToList();
        var skin = pieces.SelectMany(p => p.bodyRenderer).First().Materials[0].Look.Color;
        var torso = pieces.SelectMany(p => p.meshRenderers).First(r => r.GameObject.Name == "Torso").Materials[0].Look.Color;
        // Slot 0 of the figure takes the skin's colour and slot 2 the torso's.
        Assert.Equal(skin, body.figure!.Materials[0].Look.Color);
        Assert.Equal(torso, body.figure.Materials[2].Look.Color);
    }

    [Fact]
    public void FiguresOfAKindShareOneMesh()
    {
        using var host = UnitHost.Start();
        var (a, _) = Unit(RenderDetail.Light, 120f);
        var b = UnitHost.Spawn("Swordsman_1").GetComponentInChildren<BodyStandIn>()!;
        Assert.Same(a.figure!.Mesh, b.figure!.Mesh);
        // The mesh is shared, but the dyed material is not, so each unit can keep its own colour.
        Assert.NotSame(a.figure.Materials[2], b.figure.Materials[2]);
    }
}
