using System.Numerics;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Game.Tests.Battle;

/// <summary>What the battlefield lays for a software rasteriser: coarse bodies at light detail, no grass under buildings.</summary>
public class LightDetailTests
{
    [Theory]
    [InlineData(RenderDetail.Light, true)]
    [InlineData(RenderDetail.Full, false)]
    public void BuildingsMadeAtLightDetailDrawTheirCoarseBody(RenderDetail detail, bool coarse)
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        RenderSettings.Current.Detail = detail;
        var template = Resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name("House", 2)))!;
        var full = Body(template).Mesh!;
        Assert.Same(coarse ? full.Coarse : full, Body(EngineObject.Instantiate(template)).Mesh);
        Assert.True(full.Coarse!.TriangleCount < full.TriangleCount);
        Assert.Same(full, Body(template).Mesh);
    }

    private static MeshRenderer Body(GameObject building) =>
        building.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Body");

    [Fact]
    public void GrassIsMownUnderBuildingsOnly()
    {
        using var host = new HeadlessHost();
        var terrain = new GameObject("Terrain").AddComponent<Terrain>();
        terrain.Data = new TerrainData(new Vector3(16f, 1f, 16f));
        terrain.Transform.Position = new Vector3(-8f, 0f, -8f);
        var data = terrain.Data;
        data.DetailPrototypes.Add(new DetailPrototype());
        data.SetDetailResolution(16, 8);
        for (var z = 0; z < 16; z++)
        for (var x = 0; x < 16; x++) data.SetDetail(0, x, z, 2);
        // A 4 m square building turned 45°: its corner cells of the unturned square keep their grass.
        var house = new GameObject("House");
        house.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var box = house.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);

        BattleLand.MowUnder(terrain, [box]);

        Assert.Equal(0, data.GetDetail(0, 8, 8)); // the middle, at (0.5, 0.5)
        Assert.Equal(0, data.GetDetail(0, 6, 8)); // (-1.5, 0.5): two metres from the middle by x plus z, on the edge
        Assert.Equal(2, data.GetDetail(0, 9, 9)); // (1.5, 1.5): inside the unturned square, outside the turned one
        Assert.Equal(2, data.GetDetail(0, 0, 0));
        Assert.Equal(16 * 16 * 2 - 12 * 2, Enumerable.Range(0, 256).Sum(i => data.GetDetail(0, i % 16, i / 16)));
    }
}
