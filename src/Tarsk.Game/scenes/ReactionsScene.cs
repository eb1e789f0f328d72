using System.Collections;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>
/// A showcase of how battle actors take hits and what the battle shows over them: a row of units of every side
/// struck down each its own way (a blade, fire, a stamp, a throw) calling out as they come and fall, and a rank
/// behind them chipped at, so their life bars, numbers and the words for misses, blocks and dodges show; the
/// minimap, its zoom and the help overlay stand in their corners.
/// </summary>
public static class ReactionsScene
{
    public const string Name = "Reactions";
    /// <summary>The same, with the help overlay open.</summary>
    public const string HelpView = Name + ".help";
    /// <summary>The same, with a badly hurt dragon's red vignette.</summary>
    public const string HurtView = Name + ".hurt";
    /// <summary>The hurt view's dragon keeps this share of its hit points.</summary>
    public const float HurtShare = 0.12f;
    /// <summary>The minimap shows this far round the rows each way.</summary>
    public const float FieldHalf = 10f;

    /// <summary>What each unit of the front row suffers, left to right; the first only flinches.</summary>
    private static readonly (string Unit, int Damage, EventDamageType Type, float Push)[] Blows =
    [
        ("Spearman_1", 20, EventDamageType.slash, 0f),
        ("Swordsman_2", 300, EventDamageType.slash, 0f),
        ("Archer_3", 300, EventDamageType.fire, 0f),
        ("Villager_1", 300, EventDamageType.dragonStamp, 0f),
        ("Recuit", 300, EventDamageType.blunt, 6f),
    ];

    /// <summary>The rank behind, chipped at again and again.</summary>
    private static readonly string[] Rank = ["Knight_1", "Mage_2", "Spearman_3", "Witch"];

    /// <summary>The chips, in turn: numbers of several sizes and the three hits that do nothing.</summary>
    private static readonly (int Damage, EventDamageZeroReason Reason)[] Chips =
    [
        (12, EventDamageZeroReason.none), (0, EventDamageZeroReason.dodge), (27, EventDamageZeroReason.none),
        (0, EventDamageZeroReason.block), (8, EventDamageZeroReason.none), (0, EventDamageZeroReason.miss),
    ];

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(HelpView, scene =>
        {
            var screens = BuildScreens(scene);
            new GameObject("Help opener").AddComponent<OpenAfter>().help = screens.Help;
        });
        ctx.Scenes.Register(HurtView, scene =>
        {
            BuildScreens(scene);
            WoundedDragon(HurtShare);
        });
    }

    public static void Build(Scene scene) => BuildScreens(scene);

    private static BattleScreensTemplate.Screens BuildScreens(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.4f, -1f, 0.6f), new Color(0.4f, 0.4f, 0.45f), new Color(0.5f, 0.6f, 0.75f), 30f, 70f);
        SceneLook.MainCamera(new Vector3(0f, 3.6f, -8.5f), new Vector3(0f, 1.1f, 1.5f));
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Units  F7", UnitsScene.Name), ("Destruction", DestructionScene.Name));
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(new Vector2(40f, 40f));
        ground.Materials.Add(new Material("Ground") { Color = new Color(0.32f, 0.36f, 0.26f) });
        ground.CastShadows = false;

        var battle = new GameObject("Battle");
        battle.AddComponent<BattleManager>();
        battle.AddComponent<SkillDataManager>();
        EffectTemplates.CreateManager();
        var screens = BattleScreensTemplate.Build(FieldHalf);
        battle.AddComponent<Striker>();
        return screens;
    }

    /// <summary>A dragon standing out of view with <paramref name="share"/> of its life left.</summary>
    public static void WoundedDragon(float share)
    {
        var go = new GameObject("Dragon");
        go.SetActive(false);
        var dragon = go.AddComponent<BattleActorBasic>();
        dragon.isDragon = true;
        dragon.controlBy = BattleActorBasic.ControlBy.other;
        go.AddComponent<Wounded>().share = share;
        go.SetActive(true);
        go.Transform.Position = new Vector3(0f, 0f, -30f);
    }

    /// <summary>Leaves its dragon with <see cref="share"/> of its hit points once the actor is set up.</summary>
    private sealed class Wounded : Component
    {
        public float share;

        protected override void OnStart()
        {
            var state = GetComponent<BattleActorBasic>()!.state;
            state.hp = state.hpMax * share;
        }
    }

    /// <summary>Spawns the rows, strikes the front once and chips at the rank, and brings new rows after the dead have gone.</summary>
    private sealed class Striker : Component
    {
        protected override void OnStart() => StartRoutine(Rounds());

        private static BattleActorBasic Spawn(string key, Vector3 at)
        {
            var unit = Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
            unit.Transform.Position = at;
            // Every unit of the showcase calls out, so each round shows speech.
            var voice = unit.GetComponent<BattleActorBullShit>();
            if (voice != null) voice.birthBullShitRate = voice.deathBullShitRate = 1f;
            return unit.GetComponent<BattleActorBasic>()!;
        }

        private IEnumerator Rounds()
        {
            var rank = new BattleActorBasic[Rank.Length];
            for (var i = 0; i < rank.Length; i++) rank[i] = Spawn(Rank[i], new Vector3((i - (rank.Length - 1) / 2f) * 2.2f, 0f, 4f));
            StartRoutine(Chip(rank));
            while (true)
            {
                var row = new BattleActorBasic[Blows.Length];
                for (var i = 0; i < row.Length; i++) row[i] = Spawn(Blows[i].Unit, new Vector3((i - (row.Length - 1) / 2f) * 1.9f, 0f, 1f));
                yield return Wait.Seconds(1.5f);
                for (var i = 0; i < row.Length; i++)
                {
                    var (_, damage, type, push) = Blows[i];
                    var hit = new EventDamageData { damage = damage, damageType = type, pushForce = push, pushDir = new Vector3(0f, 0f, 1f) };
                    row[i].actorTarget?.OnDamage(hit);
                }
                yield return Wait.Seconds(BattleActorBasic.CorpseTime + 0.5f);
                foreach (var unit in row)
                    if (IsAlive(unit.GameObject)) Destroy(unit.GameObject);
            }
        }

        private IEnumerator Chip(BattleActorBasic[] rank)
        {
            yield return Wait.Seconds(0.8f);
            for (var n = 0; ; n++)
            {
                var unit = rank[n % rank.Length];
                var (damage, reason) = Chips[n % Chips.Length];
                if (unit.state.hp <= damage) unit.Rebirth();
                unit.actorTarget?.OnDamage(new EventDamageData { damage = damage, zeroReason = reason, hitPos = unit.Transform.Position + new Vector3(0f, 1.6f, 0f) });
                yield return Wait.Seconds(0.35f);
            }
        }
    }

    /// <summary>Opens the help overlay once the labels' controls have been laid out.</summary>
    private sealed class OpenAfter : Component
    {
        public BattleHelpUI? help;

        protected override void OnStart() => StartRoutine(Open());

        private IEnumerator Open()
        {
            yield return Wait.Seconds(2f);
            help?.Open();
        }
    }
}
