using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content;
using Tarsk.Desktop;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Tools.Screens;

/// <summary>
/// Every view the screens tool shows, one line each: its name, how the game gets there, frames to settle.
/// The game's language switch and its test for keys shown as text are wired here as well.
/// </summary>
internal static class Views
{
    public static readonly ScreenView[] All =
    [
        new("proving", Scene(ProvingScene.Name), 90),
        new("effects", Scene(EffectsScene.Name), 120),
        new("gallery", Scene(GalleryScene.Name), 30),
        new("index", Scene(IndexScene.Name), 30),
        new("menu", Scene(IndexScene.Name), 30),
        new("loading", ctx =>
        {
            ctx.Scenes.LoadScene(IndexScene.Name);
            LoadingScene.Load(WorldScene.Name, 0.1f);
        }, 120, () => EngineObject.IsAlive(LoadingScene.Instance)),
        new("settings.gameplay", Settings(0), 40),
        new("settings.video", Settings(1), 40),
        new("settings.audio", Settings(2), 40),
        new("settings.language", Settings(3), 40),
        new("richtext", Scene(RichTextScene.Name), 30),
        new("quipgui", QuipGUI(_ => { }), 40),
        new("quipgui.one", QuipGUI(demo => demo.OpenOneButton()), 60),
        new("quipgui.two", QuipGUI(demo => demo.OpenTwoButton()), 60),
        new("quipgui.three", QuipGUI(demo => demo.OpenThreeButton()), 60),
        new("quipgui.input", QuipGUI(demo => demo.OpenInput()), 60),
        new("quipgui.loading", QuipGUI(demo => demo.OpenLoading()), 60),
        new(BattleScreensViews.HudView, ctx => BattleScreensViews.Open(ctx, BattleScreensViews.HudView), 330),
        new(BattleScreensViews.HelpView, ctx => BattleScreensViews.Open(ctx, BattleScreensViews.HelpView), 330),
        new(BattleScreensViews.HurtView, ctx => BattleScreensViews.Open(ctx, BattleScreensViews.HurtView), 330),
        new("reactions", Scene(ReactionsScene.Name), 150),
        new("reactions.help", Scene(ReactionsScene.HelpView), 200),
        new("reactions.hurt", Scene(ReactionsScene.HurtView), 150),
        new("units.lineup", Scene(UnitsScene.Name), 90),
        new("units.close", Scene(UnitsScene.CloseView), 60),
        new("units.stealth", Scene(UnitsScene.StealthView), 30),
        new("units.effects", Scene(UnitsScene.EffectsView), 75),
        new("units.melee", Scene(MeleeScene.Name), 150),
        new("destruction", Scene(DestructionScene.Name), 480),
        new("battle.burning.town", Scene(DestructionViews.TownView), DestructionViews.BlowDelayFrames + DestructionViews.FireGrowFrames),
        new("battle.collapse", Scene(DestructionViews.FallView), DestructionViews.BlowDelayFrames + 20),
        new("battle.ruins", Scene(DestructionViews.AshesView), 150),
        new("battle.village", Battle("Millbrook", _ => { }), 200),
        new("dragon.fly", Battle("Millbrook", _ => { }), 420),
        new("dragon.fire", ctx =>
        {
            s_breathed = false;
            Battle("Vellford", _ => s_breathed = Cast(0))(ctx);
        }, 900, () => s_breathed && SceneCreateManager.instance is { isDragonFiring: true, dragonFireEnvLerp: > 1.2f }),
        new("dragon.hud", Battle("Vellford", _ => DragonAiming.Hold(DragonAiming.Tornado)), 300),
        .. DragonAiming.Views.Select(view => new ScreenView(view.Name, Battle("Vellford", _ => DragonAiming.Hold(view.Aim)), 300)),
        new("dragon.land", DragonGround.LandView, 900, () => DragonGround.Settled(4)),
        new("dragon.ram", DragonGround.RamView, 900, () => DragonGround.Settled(6)),
        new("battle.town", Battle("Vellford", _ => { }), 200),
        new("battle.city", Battle("SaintAshra", _ => { }), 200),
        new("battle.fire", Battle("Aurelgard", _ => SceneCreateManager.instance!.isDragonFiring = true), 200),
        new("battle.wave", ArmyArrives.View, 1500, () => ArmyArrives.Framed),
        new("buildings.lineup", Scene(BattleFieldViews.Lineup), 60),
        new("fight.melee", Fresh(FightScene.MeleeView), 900, When(FightScene.Clashed)),
        new("fight.cowards", Fresh(FightScene.CowardsView), 900, When(() => FightScene.Fled(10f))),
        new("fight.archers", Fresh(RangedFightScene.ArchersView), 900, When(RangedFightScene.Flying)),
        new("fight.fireball", Fresh(RangedFightScene.FireballView), 900, When(RangedFightScene.Flying)),
        new("fight.heal", Fresh(RangedFightScene.HealView), 900, When(RangedFightScene.Prayed)),
        new("fight.burning", Fresh(BurningRunScene.View), 900, When(BurningRunScene.Running)),
        .. WidgetScene.Views.Select(view => new ScreenView(view, Scene(WidgetScene.Name + "." + view), 60)),
        .. WorldViews.Views.Select(view => new ScreenView(view, Scene(WorldScene.Name + "." + view), 90)),
        new("world.wide", World(Vector3.Zero, WorldScene.FarZoom), 90),
        new("world.close", World(new Vector3(-20f, 0f, -2f), WorldScene.NearZoom), 90),
        new("terrain.world", World(new Vector3(0f, 0f, -10f), -230f, landOnly: true), 90),
        new("customize", Scene(DragonCustomizeScene.Name), 150),
        new("customize.horned", Customize(1, 1, 2, neck: 0.9f, horns: 1f, wings: 0.75f, tail: 0.6f, girth: 0.25f, head: 0.4f), 150),
        new("customize.brute", Customize(3, 2, 3, neck: 0.15f, horns: 0.7f, wings: 0.3f, tail: 0.2f, girth: 1f, head: 0.9f), 150),
        new("customize.serpent", Customize(2, 3, 1, neck: 1f, horns: 0f, wings: 1f, tail: 1f, girth: 0f, head: 0.2f), 150),
        new("customize.portrait", CustomizePortrait, 150),
        new("sleep", Scene(DragonSleepScene.Name), 40),
        new("shop", ctx => MetaViews.Open(ctx, "shop"), 90),
        new("relics", ctx => MetaViews.Open(ctx, "relics"), 90),
        new("achievements", ctx => MetaViews.Open(ctx, "achievements"), 90),
        new("achievements.claimed", ctx => MetaViews.Open(ctx, "achievements.claimed"), 90),
        new("world.reddots", ctx => MetaViews.Open(ctx, "world.reddots"), 90),
        new("codex", ctx => MetaViews.Open(ctx, "codex"), 90),
        new("codex.model", ctx => MetaViews.Open(ctx, "codex.model"), 90),
        new("battle.pause", Battle("Goldwater", battle => battle.PauseGame()), 260),
        new("battle.result", Battle("Goldwater", BurnAndRetreat), 400),
        new("rally", Battle("Goldwater", OpenRally), 200),
        new("perks", Battle("Goldwater", OfferPerks), 200),
        new("revive", Battle("Goldwater", OfferRevive), 300),
        // Taken a moment into the advert, which ends by itself a few seconds after it loads.
        new("advert", ctx => MetaViews.Open(ctx, "advert"), 900, () => EngineContext.Current.World.FindObjectOfType<AdvertScreen>() is { IsOpen: true, Remaining: < 3.5f }),
        new("purchase", ctx => MetaViews.Open(ctx, "purchase"), 120),
        .. TutorialViews.All.Keys.Select(name => new ScreenView(name, ctx => TutorialViews.Open(ctx, name), 1200, () => TutorialViews.Settled)),
        .. LoadingPictures.Names.Select(name => new ScreenView("loadingpics." + name, FullScreen(LoadingPictures.Folder + name), 3)),
    ];

    /// <summary>Every view is shown in each of these, named by them ("NAME.zh.png").</summary>
    public static readonly string[] Languages = ["zh", "en"];

    /// <summary>Tells a localisation key shown as text.</summary>
    public static readonly Func<string, bool>? IsKey = text => GameLoc.Instance.HasLocString(text);

    /// <summary>Registers what the views reach once the window is open.</summary>
    public static void Prepare(EngineContext ctx)
    {
        DesktopScenes.RegisterAll(ctx);
        LoadingPictures.Register(ctx.Resources);
    }

    /// <summary>
    /// Closes every window a view left open (a store question, a loading indicator, a message still fading, a shown shop), so the
    /// next view starts bare, without lessons. Questions are answered no first, since their answers open messages.
    /// </summary>
    public static void CloseWindows(EngineContext ctx)
    {
        while (ctx.World.FindObjectOfType<ModalScreen>() is { IsOpen: true } question) question.Dismiss();
        QuipPopupManager.StopAsshole(stopAll: true); // a loading indicator outlives its view by seconds
        // A view shows the map as a player past its lessons sees it, unless it is about one.
        foreach (var lesson in TutorialManager.Instance.tutorialClasses) lesson.isPlayed = true;
        var ui = GlobalUI.Instance;
        // A copy inside a window (a reward icon in a list) belongs to it and stays with it.
        foreach (var widget in ui.GameObject.GetComponentsInChildren<GlobalUIWidgetBase>())
            if (ui.widgets.Contains(widget)) widget.GameObject.SetActive(false);
            else if (widget.Transform.Parent!.GameObject.GetComponentInParent<GlobalUIWidgetBase>(includeInactive: true) == null) EngineObject.DestroyNow(widget.GameObject);
    }

    /// <summary>Switches the game's texts to <paramref name="language"/>; views read their texts as they are built.</summary>
    public static void SwitchLanguage(EngineContext ctx, string language) =>
        GameLoc.Instance.ChangeLanguage(language == "zh" ? GameLoc.Chinese : GameLoc.English);

    private static Action<EngineContext> Scene(string name) => ctx => ctx.Scenes.LoadScene(name);

    private static bool s_freshSceneIn;
    private static int s_framesClear;

    /// <summary>Loads <paramref name="name"/> anew, so <see cref="When"/> waits for this copy, not the last one shown.</summary>
    private static Action<EngineContext> Fresh(string name) => ctx =>
    {
        s_freshSceneIn = false;
        s_framesClear = 0;
        ctx.Scenes.LoadScene(name).Completed += _ => s_freshSceneIn = true;
    };

    /// <summary>Once the fresh scene is in, its opening banner has gone by (a moment to fade out included) and <paramref name="ready"/> holds.</summary>
    private static Func<bool> When(Func<bool> ready) => () =>
    {
        if (!s_freshSceneIn) return false;
        var banner = EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetBigBanner>().Count > 0;
        s_framesClear = banner ? 0 : s_framesClear + 1;
        return s_framesClear > 20 && ready();
    };

    /// <summary>The world map with its camera over <paramref name="focus"/> at <paramref name="zoom"/>; optionally the bare land, without its towns.</summary>
    private static Action<EngineContext> World(Vector3 focus, float zoom, bool landOnly = false) => ctx =>
        ctx.Scenes.LoadScene(WorldScene.Name).Completed += _ =>
        {
            var rig = BattleMainCamera.instance!;
            rig.mZoomMin = MathF.Min(rig.mZoomMin, zoom);
            rig.Transform.Position = focus;
            rig.Zoom(zoom - rig.camShakerTF!.LocalPosition.Z);
            if (!landOnly) return;
            foreach (var town in ctx.World.FindObjectsOfType<SettlementView>()) town.GameObject.SetActive(false);
        };

    /// <summary>The dragon's cave with a look of its own: materials by index, proportions 0..1.</summary>
    private static Action<EngineContext> Customize(int body, int wing, int eye, float neck, float horns, float wings, float tail, float girth, float head) => ctx =>
        ctx.Scenes.LoadScene(DragonCustomizeScene.Name).Completed += _ =>
        {
            var look = DragonCustomManager.instance!;
            look.needSave = false;
            look.SetBaseMaterials(body);
            look.SetWingMaterials(wing);
            look.SetEyeMaterials(eye);
            foreach (var (key, value) in new[] { ("Neck", neck), ("Horns", horns), ("Wings", wings), ("Tail", tail), ("Girth", girth), ("Head", head) })
                look.SetBlendShapeGroup(key, value);
            foreach (var slider in ctx.World.FindObjectsOfType<DragonBlendShapeSlider>()) slider.GetVal();
            foreach (var toggles in ctx.World.FindObjectsOfType<DragonMatTogglesHelper>()) toggles.GetVal();
        };

    /// <summary>The portrait camera's picture large over the cave, as the map's dragon panel will show it.</summary>
    private static void CustomizePortrait(EngineContext ctx) =>
        ctx.Scenes.LoadScene(DragonCustomizeScene.Name).Completed += _ =>
        {
            var portrait = ctx.World.FindObjectOfType<DragonAvatarCamera>()!;
            portrait.shotCam!.Enabled = true;
            var canvas = UIFactory.ScreenCanvas("Portrait", sortOrder: 10);
            var frame = UIFactory.Panel(canvas, "PortraitFrame");
            frame.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 560f));
            var image = UIFactory.Image(frame, "Portrait", Color.White);
            image.Target = portrait.shotCam.TargetTexture;
            image.GetRect().Stretch(24f, 24f, 24f, 24f);
        };

    /// <summary>The settings window over the title menu, on tab <paramref name="tab"/>.</summary>
    private static Action<EngineContext> Settings(int tab) => ctx =>
    {
        ctx.Scenes.LoadScene(IndexScene.Name);
        SettingsWindow.Open(tab);
    };

    /// <summary>
    /// The popup demonstration over the title menu, as the settings window opens it, with what
    /// <paramref name="open"/> queues on it. Popups outlive scenes, so the view starts with none.
    /// </summary>
    private static Action<EngineContext> QuipGUI(Action<QuipGUIDemo> open) => ctx =>
    {
        if (QuipPopupManager.instance is { } popups)
        {
            popups.items.Clear();
            if (popups.curItem != null) EngineObject.DestroyNow(popups.curItem.GameObject);
        }
        ctx.Scenes.LoadScene(IndexScene.Name);
        ctx.Scenes.LoadScene(QuipGUIScene.Name, SceneLoadMode.Additive).Completed +=
            _ => open(ctx.World.FindObjectOfType<QuipGUIDemo>()!);
    };

    /// <summary>A picture from the resources over the whole window, in a scene of its own.</summary>
    private static Action<EngineContext> FullScreen(string path) => ctx =>
    {
        var picture = ctx.Resources.Load<Picture>(path) ?? throw new InvalidOperationException($"no picture at {path}");
        ctx.Scenes.Register(path, _ =>
        {
            new GameObject("Camera").AddComponent<Camera>().ClearColor = Color.Black;
            var image = UIFactory.Image(UIFactory.ScreenCanvas(path), "Picture", Color.White);
            image.Picture = picture;
            image.PreserveAspect = true;
            image.GetRect().Stretch();
        });
        ctx.Scenes.LoadScene(path);
    };

    /// <summary>The battle for an area of <paramref name="target"/>, its first unless told; once its controls are up, <paramref name="act"/> is done to it.</summary>
    private static Action<EngineContext> Battle(string target, Action<BattleManager> act, int zone = 0) => ctx =>
    {
        var settlements = SettlementManager.Instance;
        var stat = settlements.GetStat(target);
        settlements.SetAttackCache(stat, stat.data.Zones[zone]);
        ctx.Scenes.LoadScene(GameScene.Name).Completed += _ => new GameObject("View").AddComponent<OnceTheBattleOpens>().act = act;
    };

    /// <summary>Burns every other building, then leaves the field: the result of a lost battle counts up.</summary>
    private static void BurnAndRetreat(BattleManager battle)
    {
        var buildings = EngineContext.Current.World.FindObjectsOfType<BattleActorTarget>().Where(t => t.actor is { isBuilding: true, isTree: false }).ToList();
        for (var i = 0; i < buildings.Count; i += 2) buildings[i].OnDamage(new EventDamageData { damage = 1_000_000 });
        battle.Retreat();
    }

    /// <summary>The rally window with a budget gathered and a recruit picked; the priests still locked.</summary>
    private static void OpenRally(BattleManager battle)
    {
        battle.dragonFodderCost = 4.6f;
        var rally = RallyUI.instance!;
        rally.GameObject.SetActive(true);
        rally.registedCultist[0].count = 2;
    }

    /// <summary>The revive offer, its countdown held so the picture never waits on how fast the field loaded.</summary>
    private static void OfferRevive(BattleManager battle)
    {
        battle.ShowRevive();
        battle.battleRevive!.PauseLeftTime();
    }

    /// <summary>Two perk points waiting and an offer of three on the table.</summary>
    private static void OfferPerks(BattleManager battle)
    {
        DragonPerkManager.instance!.GetExp(30f);
        battle.OnPlayerSelectPerks();
    }

    /// <summary>
    /// The first waves of the keep's battle called early one after another; once the last is out, the camera
    /// comes down where most of them are, on the border or just in from it, a few frames before the picture.
    /// </summary>
    private sealed class ArmyArrives : Component
    {
        private const int Waves = 5, SettleFrames = 20;
        /// <summary>The camera's zoom, and the ground it then shows around its point, in metres.</summary>
        private const float Zoom = -30f, HalfWidth = 24f, HalfDepth = 12f, Beyond = 4f, Step = 4f;
        private static long s_framedAt = -1;

        public BattleManager? battle;

        public static bool Framed => s_framedAt >= 0 && Time.FrameCount - s_framedAt > SettleFrames;

        public static void View(EngineContext ctx)
        {
            s_framedAt = -1;
            Battle("Marchkeep", battle => new GameObject("Army").AddComponent<ArmyArrives>().battle = battle, zone: 3)(ctx);
        }

        protected override void OnFrame()
        {
            if (battle!.mCallingNextWave) return;
            if (battle.curWave < Waves)
            {
                battle.CallNextWaveEarly();
                return;
            }
            var army = EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>()
                .Where(a => a.actorTarget is { actorTeam: BattleActorTarget.HumanTeam } && !a.isBuilding).Select(a => a.Transform.Position).ToList();
            // The patch of ground with the most of them in sight, the border's included.
            const float edge = BattleField.BorderHalf;
            var steps = (int)(2f * edge / Step) + 1;
            var best = Enumerable.Range(0, steps * steps).Select(i => new Vector2(-edge + i % steps * Step, -edge + i / steps * Step))
                .MaxBy(c => army.Count(u => MathF.Abs(u.X - c.X) < HalfWidth && MathF.Abs(u.Z - c.Y) < HalfDepth));
            var rig = BattleMainCamera.instance!;
            rig.followTarget = null;
            // The view centres on ground a little nearer than the rig's point.
            rig.Transform.Position = new Vector3(best.X, 0f, best.Y + Beyond);
            rig.Zoom(Zoom - rig.camShakerTF!.LocalPosition.Z);
            s_framedAt = Time.FrameCount;
            Destroy(this);
        }
    }

    /// <summary>
    /// The dragon on the ground and its body: a stomp among defenders near the village, standing in its dust; and a
    /// charge through a watch tower, the ram's debris flying. Both happen on open ground by the houses, so no tree
    /// hides them; the picture waits a few frames after the blow.
    /// </summary>
    private sealed class DragonGround : Component
    {
        /// <summary>No tree or building this near the spot; as many buildings as can be within the wider reach.</summary>
        private const float Clear = 10f, Reach = 30f, Step = 4f;
        /// <summary>A building placed in the field grows to its height in this time; the opening's banner is gone by then too.</summary>
        private const float GrowSeconds = 3f;
        /// <summary>Nearer than the battle's view, so the standing dragon and its dust fill the middle.</summary>
        private const float LandZoom = -34f;
        private static long s_struckAt = -1;

        public bool ram;
        private float m_wait = GrowSeconds;
        private Vector3 m_below;

        public static bool Settled(int frames) => s_struckAt >= 0 && Time.FrameCount - s_struckAt > frames;

        public static void LandView(EngineContext ctx) => Open(ctx, ram: false);

        public static void RamView(EngineContext ctx) => Open(ctx, ram: true);

        private static void Open(EngineContext ctx, bool ram)
        {
            s_struckAt = -1;
            Battle("Millbrook", _ => new GameObject("Dragon Ground").AddComponent<DragonGround>().ram = ram)(ctx);
        }

        protected override void OnStart()
        {
            var dragon = BattleActorBasic.dragon!;
            m_below = OpenGround();
            dragon.Transform.Position = m_below with { Y = dragon.dragonFlyHeight };
            if (!ram) return;
            var tower = Instantiate(Resources.Load<GameObject>(Content.Templates.BuildingTemplates.Path("Tower_1"))!);
            tower.Transform.Position = m_below + dragon.Transform.Forward * 22f;
            tower.GetComponent<BattleActorBasic>()!.state.onDamage += _ => Strike();
        }

        /// <summary>Once the opening's banner has gone and a new tower has grown to its height, the dragon lands or charges.</summary>
        protected override void OnFrame()
        {
            var dragon = BattleActorBasic.dragon!;
            var controller = dragon.actorController!;
            if (m_wait > 0f)
            {
                m_wait -= Time.DeltaTime;
                if (m_wait <= 0f) Act(dragon, controller);
                return;
            }
            if (!ram && dragon.Transform.Position.Y < 0.05f) Strike();
        }

        private void Act(BattleActorBasic dragon, BattleActorController controller)
        {
            var ahead = dragon.Transform.Forward;
            if (ram)
            {
                (controller.rawMoveDir, controller.moveDir) = (Vector2.UnitY, ahead);
                controller.OnChargeButton(true);
                return;
            }
            var rig = BattleMainCamera.instance!;
            rig.Zoom(LandZoom - rig.camShakerTF!.LocalPosition.Z);
            var side = Vector3.Cross(Vector3.UnitY, ahead);
            foreach (var (across, along) in new[] { (-2f, 1f), (1.5f, -1.5f), (5f, 3f), (-6f, -4f), (7f, -2f), (-3f, 7f) })
                BattleMobManager.instance!.CreateMob(across < 4f && along < 4f ? "Villager_1" : "Spearman_1", m_below + side * across + ahead * along, isHuman: true);
            controller.OnLandButton();
        }

        /// <summary>The blow has fallen: the picture is taken a few frames on, and this battle's view is done.</summary>
        private void Strike()
        {
            if (IsDestroyed) return;
            s_struckAt = Time.FrameCount;
            Destroy(this);
        }

        /// <summary>The ground point nearest the most buildings with nothing standing close to it, or the clearest there is.</summary>
        private static Vector3 OpenGround()
        {
            var standing = EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>()
                .Where(a => a.isBuilding || a.isTree).Select(a => a.Transform.Position with { Y = 0f }).ToList();
            const float edge = BattleField.BorderHalf - Reach;
            var steps = (int)(2f * edge / Step) + 1;
            // The clearest spot first (any gap of the full width will do), then the one with the most around it.
            return Enumerable.Range(0, steps * steps).Select(i => new Vector3(-edge + i % steps * Step, 0f, -edge + i / steps * Step))
                .OrderByDescending(c => MathF.Min(Clear, standing.Min(p => Vector3.Distance(p, c))))
                .ThenByDescending(c => standing.Count(p => Vector3.Distance(p, c) < Reach))
                .First();
        }
    }

    // Set once the dragon of the view's own battle has breathed, so a previous view's fire is not taken for it.
    private static bool s_breathed;

    /// <summary>The dragon presses skill button <paramref name="slot"/>.</summary>
    private static bool Cast(int slot)
    {
        BattleActorBasic.dragon!.actorController!.OnSkillButton(slot);
        return true;
    }

    private sealed class OnceTheBattleOpens : Component
    {
        public Action<BattleManager>? act;

        protected override void OnFrame()
        {
            if (BattleManager.instance is not { gameUIGroup.ActiveSelf: true } battle) return;
            act?.Invoke(battle);
            Destroy(this);
        }
    }
}
