using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The battle: the attacked area's field with its buildings and the border its waves come over, the battle
/// manager that runs it, the camera gliding in from high above to look over the field from where the dragon
/// starts, the top bar and the result window. An attack with nothing to fight is told and sent back to the map.
/// </summary>
public static class GameScene
{
    public const string Name = SettlementUI.BattleScene;
    public const string Music = "Battle";
    public const string NoBattleTitleKey = "MAINGAME_NoBattle_Title";
    public const string NoBattleContentKey = "MAINGAME_NoBattle_Content";
    /// <summary>The camera's zoom range (distance behind the dragon's start) and where it settles.</summary>
    public const float FarZoom = -85f, NearZoom = -25f, StartZoom = -56f;
    public const float Pitch = 44f;
    /// <summary>How far toward the middle of the field from the dragon's start the camera's focus lies.</summary>
    public const float FocusInset = 20f;
    /// <summary>How long the opening glide takes; the controls come after the banner, a little later.</summary>
    public const float GlideSeconds = 2.5f;

    public static IEnumerable<float> Build(Scene scene)
    {
        var key = SettlementManager.Instance.GetAttackTargetKey();
        if (!HasBattle(key))
        {
            NoBattle(key);
            yield break;
        }
        new GameObject("Music").AddComponent<BgmPlayer>().bgmName = Music;
        BattleScreensTemplate.Build(BattleField.BorderHalf + BattleScreensTemplate.FieldMargin);
        // Before the field: every actor is set up by the stat modifier when it first becomes active, with the
        // buffs of the catalogue, which must be there when the modifier makes them.
        var growth = new GameObject("Dragon Growth");
        growth.AddComponent<SkillDataManager>();
        growth.AddComponent<ActorStatesModifier>();
        growth.AddComponent<DragonPerkManager>();
        var field = BattleField.Build(scene, key);
        yield return 0.6f;

        var battle = new GameObject("Battle Manager");
        battle.SetActive(false);
        var manager = battle.AddComponent<BattleManager>();
        var combo = battle.AddComponent<ComboManager>();
        // Until the dragon flies, the camera looks over the field from a little inside its start.
        var focus = new GameObject("Camera Focus").Transform;
        focus.Position = field.dragonStart + Vector3.Normalize(-field.dragonStart with { Y = 0f }) * FocusInset;
        manager.followPoint = focus;
        manager.mainCamera = Camera(focus.Position);
        combo.cameraShaker = manager.mainCamera.camShakerTF;
        yield return 0.8f;

        var canvas = UIFactory.ScreenCanvas("Battle UI", sortOrder: 10);
        var head = BattleHeadTemplate.Create(canvas);
        manager.gameUIGroup = head.GameObject;
        head.GameObject.AddComponent<TutorialChecker>(); // the controls' lesson, as the controls appear
        BattleScreensTemplate.ControlLabels(BattleSceneUI.Create(canvas));
        // The windows come after the controls, so they draw over them.
        manager.battleResultUI = BattleResultTemplate.Create(canvas);
        BattleWindowsTemplate.Create(canvas, head, manager);
        new GameObject("Aiming Indicator").AddComponent<SkillIndicator>();
        // The camera follows the dragon once the opening is over.
        manager.followPoint = DragonBattleTemplate.Create(field.dragonStart, focus.Position - field.dragonStart).Transform;
        var blocker = UIFactory.Image(canvas, "Control Block", Color.Clear);
        blocker.GetRect().Stretch();
        manager.controlBlockAtGameStart = blocker.GameObject;
        battle.SetActive(true);
    }

    /// <summary>Whether <paramref name="attackKey"/> has a stage and a layout to fight on.</summary>
    public static bool HasBattle(string attackKey) =>
        BattleManager.FindStage(attackKey) is { } stage
        && (stage.buildingBlockData != null || EngineContext.Current.Resources.Contains(BuildingBlockData.Folder + attackKey));

    /// <summary>True when <paramref name="attackKey"/> can be fought; otherwise the player is told, with the key, and nothing happens.</summary>
    public static bool CheckBattle(string attackKey)
    {
        if (HasBattle(attackKey)) return true;
        ReportNoBattle(attackKey);
        return false;
    }

    private static GlobalUIWidgetOneButton? ReportNoBattle(string attackKey)
    {
        Log.Error("No battle for attack key " + attackKey);
        var loc = GameLoc.Instance;
        return GlobalUIMessages.OneButton(loc.GetLocString(NoBattleTitleKey), loc.GetLocString(NoBattleContentKey).Replace("{key}", attackKey),
            loc.GetLocString("GENERIC_OK"));
    }

    /// <summary>Reached with nothing to fight: the player is told, and the window's button leads back to the map.</summary>
    private static void NoBattle(string attackKey)
    {
        MenuKit.ClearingCamera(new Color(0.08f, 0.04f, 0.03f));
        MenuKit.Backdrop(UIFactory.ScreenCanvas("Battle UI"), "Loading_World", new Color(0.55f, 0.5f, 0.45f));
        var window = ReportNoBattle(attackKey);
        if (window != null) window.button1.Clicked += BackToMap;
        else BackToMap();
    }

    private static void BackToMap() => LoadingScene.Load(WorldScene.Name, 0.5f);

    /// <summary>A rig over the dragon's start that glides down from high above onto its battle view.</summary>
    private static BattleMainCamera Camera(Vector3 dragonStart)
    {
        CameraDragger.Create();
        var rig = BattleMainCamera.CreateRig(StartZoom);
        (rig.mZoomMin, rig.mZoomMax) = (FarZoom, NearZoom);
        rig.minRotateAngle = 15f;
        rig.maxRotateAngle = 70f;
        rig.cam!.NearClip = 0.5f;
        rig.cam.FarClip = 400f;
        rig.cam.FieldOfView = 45f;
        rig.cam.ClearColor = Engine.Rendering.RenderSettings.Current.SkyColor;
        rig.cam.GameObject.AddComponent<Battle.Skills.CameraShaker>(); // collapses shake the camera against its zoom holder
        rig.Transform.Position = dragonStart;
        rig.hasAnim = true;
        rig.duration = GlideSeconds;
        (rig.startEular, rig.endEular) = (new Vector3(70f, 0f, 0f), new Vector3(Pitch, 0f, 0f));
        (rig.camStartPos, rig.camEndPos) = (new Vector3(0f, 0f, FarZoom * 1.6f), new Vector3(0f, 0f, StartZoom));
        rig.Transform.LocalEulerAngles = rig.endEular;
        return rig;
    }
}
