using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The world map: the island grown from the map's seed with every settlement on it in its faction's colours
/// and the dragon's lair, clouds drifting over, and the camera the player pans and zooms, which reopens where
/// it was left; the heads-up display and the map's windows, the local time, and the lessons the map teaches. Escape returns to the title menu.
/// </summary>
public static class WorldScene
{
    public const string Name = "World";
    public const string Music = "World";
    /// <summary>The camera's zoom range (distance behind its focus) and where a first visit starts.</summary>
    public const float FarZoom = -150f, NearZoom = -40f, StartZoom = -95f;
    /// <summary>How far from the middle the camera's focus may pan.</summary>
    public const float PanReach = 72f;
    /// <summary>A lesson's camera stops this share of its zoom short of a spot, so the spot shows above the dialogue.</summary>
    public const float LessonSpotLead = 0.28f;

    public static IEnumerable<float> Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.4f, -1f, 0.45f), new Color(0.44f, 0.47f, 0.55f), new Color(0.66f, 0.78f, 0.9f), 150f, 380f);
        RenderSettings.Current.LightIntensity = 0.9f;
        new GameObject("Back to menu").AddComponent<BackToMenu>();
        new GameObject("Music").AddComponent<BgmPlayer>().bgmName = Music;
        var settlements = ConfigManager.Instance.ReadTable<SettlementDataModelInfo>("SettlementData").SettlementData!;
        var layout = WorldMapLayout.Load(EngineContext.Current.Resources, settlements.Select(s => s.Id));
        yield return 0.2f;

        // Towns stand on levelled ground; the lair keeps its crag.
        Vector2 Site(SettlementData s) => new(layout.Find(s.Id)!.X, layout.Find(s.Id)!.Z);
        var land = WorldLand.Build(layout.Seed, settlements.Where(s => s.Size > 0).Select(Site).ToList(), settlements.Where(s => s.Size == 0).Select(Site).ToList());
        WorldLand.Sea();
        WorldLand.Clouds(layout.Seed);
        yield return 0.6f;

        var banners = new GameObject("Settlement banners").AddComponent<SettlementInGameUI>();
        banners.bannerTemplate = Resources.Load<GameObject>(SettlementMapTemplates.BannerPath);
        var flame = Resources.Load<GameObject>(SettlementMapTemplates.FlamePath);
        SettlementView? home = null;
        foreach (var settlement in settlements)
        {
            var view = Settlement(settlement, layout.Find(settlement.Id)!, land.SampleHeight);
            view.flameTemplate = flame;
            if (settlement.Size == 0) home = view;
        }
        yield return 0.85f;

        Camera(home?.Transform.Position ?? Vector3.Zero);
        Interface();
        new GameObject("Tutorial").AddComponent<TutorialChecker>();
    }

    /// <summary>A settlement's buildings round its centre (the anchors its flames stand on), with the view the camera's taps reach.</summary>
    private static SettlementView Settlement(SettlementData data, WorldMapLayout.Place place, Func<Vector3, float> ground)
    {
        var root = new GameObject(data.Id);
        var centre = new Vector3(place.X, 0f, place.Z);
        root.Transform.Position = centre with { Y = ground(centre) };
        root.Transform.EulerAngles = new Vector3(0f, place.Turn, 0f);
        TownTemplates.Build(root, data.Faction, data.Size, ground);
        var view = root.AddComponent<SettlementView>();
        view.key = data.Id;
        var reach = WorldLand.TownRadius * 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(reach, 8f, reach);
        box.Center = new Vector3(0f, 4f, 0f);
        box.IsTrigger = true;
        root.AddComponent<CameraFocusPoint>();
        return view;
    }

    /// <summary>The map camera: panned by drags within the island, zoomed between a wide steep view and a low close one.</summary>
    private static void Camera(Vector3 focus)
    {
        CameraDragger.Create();
        var rig = BattleMainCamera.CreateRig(StartZoom);
        rig.dragToRotate = false;
        rig.doClickEvent = true;
        (rig.mZoomMin, rig.mZoomMax) = (FarZoom, NearZoom);
        rig.mChangeRotAndFov = true;
        (rig.mRotMin, rig.mRotMax) = (58f, 36f);
        (rig.mFovMin, rig.mFocMax) = (36f, 46f);
        rig.xDragSpeed = 2.4f;
        rig.yDragSpeed = 3.2f;
        rig.leftUpBorder = Border("Left Up Border", new Vector3(-PanReach, 0f, PanReach));
        rig.rightDownBorder = Border("Right Down Border", new Vector3(PanReach, 0f, -PanReach));
        rig.cam!.NearClip = 1f;
        rig.cam.FarClip = 700f;
        rig.cam.ClearColor = RenderSettings.Current.SkyColor;
        rig.Transform.Position = focus with { Y = 0f };
        rig.Zoom(0f);
        rig.camShakerTF!.GameObject.AddComponent<CameraPosSaver>();
        rig.GameObject.AddComponent<CameraToPoint>().leadByZoom = LessonSpotLead;
    }

    private static Transform Border(string name, Vector3 at)
    {
        var node = new GameObject(name).Transform;
        node.Position = at;
        return node;
    }

    private static void Interface()
    {
        var canvas = UIFactory.ScreenCanvas("World UI");
        var hint = MenuKit.Text(canvas, "WORLD_BackHint", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        // Above the button row, clear of the dragon's panel and the purse at the top.
        hint.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(900f, 50f));
        var plate = UIFactory.Image(canvas, "Hint plate", UIStyle.Panel, UIStyle.PanelRadius);
        plate.RaycastTarget = false;
        plate.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(940f, 62f));
        plate.Transform.SetAsFirstSibling();

        // On a plate like the purse's beside it, so it reads over clouds and land and covers a town's plate passing below.
        var clockPlate = UIFactory.Image(canvas, "Clock plate", UIStyle.Panel, UIStyle.PanelRadius);
        clockPlate.OutlineColor = UIStyle.FrameDim;
        clockPlate.OutlineThickness = 2f;
        clockPlate.RaycastTarget = false;
        clockPlate.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(320f, 50f));
        var clock = UIFactory.Label(clockPlate, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text);
        clock.GetRect().Stretch();
        clock.GameObject.AddComponent<DateTimer>().label = clock;
        clock.RaycastTarget = false;
        hint.RaycastTarget = false;
        WorldHud.Build(canvas);
    }
}
