/*
 * Starts the game straight in the world scene and checks the map built from the settlement table:
 * town positions and buildings, taps, and the camera's memory across scene changes. The table
 * gives the ids, the scene names its objects after them, and View joins the two. Things that
 * settle only as the scene starts are checked after a frame has run.
 */
using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Game.Tests.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class WorldSceneTests
{
    private static List<SettlementData> Settlements =>
        ConfigManager.Instance.ReadTable<SettlementDataModelInfo>("SettlementData").SettlementData!;

    /// <summary>
    /// The object's name is the settlement id. A missing object or component ends in a null
    /// reference, which fails the test at this point.
    /// </summary>
    private static SettlementView View(string id) => GameObject.Find(id)!.GetComponent<SettlementView>()!;

    [Fact]
    public void EverySettlementStandsOnTheLandWithMoreBuildingsTheBiggerItIs()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var terrain = Tarsk.Engine.Terrain.Terrain.Active!;
        foreach (var s in Settlements)
        {
            var view = View(s.Id);
            Assert.Equal(s.Id, view.key);
            var centre = view.Transform.Position;
            Assert.Equal(terrain.SampleHeight(centre), centre.Y, 2);
            Assert.True(centre.Y > WorldLand.WaterHeight, $"{s.Id} is above the sea");
            // Only direct children with these two names count, so other objects under a settlement
            // do not disturb the sum.
            var buildings = Enumerable.Range(0, view.Transform.ChildCount).Count(i => view.Transform.GetChild(i).Name is "Building" or "Landmark");
            if (s.Size == 0) Assert.NotNull(view.Transform.Find("Cave")); // the dragon's lair
            else Assert.Equal(TownTemplates.BuildingCount(s.Size), buildings);
        }
        Assert.True(TownTemplates.BuildingCount(4) > TownTemplates.BuildingCount(3) && TownTemplates.BuildingCount(2) > TownTemplates.BuildingCount(1));
        Assert.NotEmpty(terrain.Data!.Trees);
        host.RunFrame(); // the clouds form, the music starts and each view finds its state as the scene starts
        foreach (var s in Settlements) Assert.Same(SettlementManager.Instance.GetStat(s.Id), View(s.Id).m_Data);
        Assert.NotEmpty(GameObject.Find("Clouds")!.GetComponent<CloudsGenerator>()!.Clouds);
        Assert.Same(host.Context.Resources.Load<Tarsk.Engine.Audio.AudioClip>("Bgm/" + WorldScene.Music), GlobalAudioManager.Instance.currentBgmAp!.audioSource!.Clip);
    }

    [Fact]
    public void ATapOnASettlementReachesItsView()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var town = View("Millbrook");
        var tapped = new List<string>();
        // Every settlement is listened to, so a tap that lands on a neighbour, or on two at once,
        // shows up in the list.
        foreach (var s in Settlements) View(s.Id).clicked += v => tapped.Add(v.key);
        // The rig is moved over the town, and a frame run, before the point is projected;
        // otherwise the town could lie off the screen.
        BattleMainCamera.instance!.Transform.Position = town.Transform.Position with { Y = 0f };
        host.RunFrame();
        var point = Camera.Main!.WorldToScreen(town.Transform.Position + new Vector3(0f, 1f, 0f));
        WindowInput.Tap(host, new Vector2(point.X, point.Y));
        Assert.Equal(["Millbrook"], tapped);
    }

    [Fact]
    public void TheMapReopensWithTheCameraWhereThePlayerLeftItAndEscapeLeadsToTheMenu()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var rig = BattleMainCamera.instance!;
        Assert.Equal(View("Smoulderpeak").Transform.Position with { Y = 0f }, rig.Transform.Position); // a first visit opens on the lair
        host.RunFrame(); // the camera starts listening
        host.Input.PointerDown(0, new Vector2(640f, 400f));
        host.RunFrame();
        // The drag goes in ten steps of 20 pixels, from x 640 to 840, with a frame after each so
        // the camera sees movement and not one jump.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.PointerDown(0, new Vector2(640f + 20f * i, 400f));
            host.RunFrame();
        }
        host.Input.PointerUp(0);
        host.Input.Scroll(2f);
        host.RunFrame();
        var (where, zoom) = (rig.Transform.Position, rig.camShakerTF!.LocalPosition.Z);
        // If the drag had moved nothing, the comparison after reopening would prove nothing.
        Assert.NotEqual(View("Smoulderpeak").Transform.Position.X, where.X);
        // A scroll of 2 moves the zoom by 10.
        Assert.Equal(WorldScene.StartZoom + 10f, zoom, 3);

        WindowInput.Press(host, Key.Escape);
        WindowInput.Release(host);
        GameHost.FinishChange(host);
        Assert.Equal("Index", host.Context.Scenes.ActiveScene.Name);
        GameHost.ChangeTo(host, WorldScene.Name);
        // The rig read earlier belonged to the scene that was left, so the instance is fetched
        // again.
        rig = BattleMainCamera.instance!;
        Assert.Equal(where, rig.Transform.Position);
        Assert.Equal(zoom, rig.camShakerTF!.LocalPosition.Z);
    }
}
