using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// Deaths by fire for the screens tool: "Fight.burning" stands a file of the first settlement's defenders on its
/// field and, once the battle's opening banner has gone, a fire ball bursts among them: those it kills burn black and run
/// in circles aflame over the burning ground. <see cref="Running"/> tells when the run is on.
/// </summary>
public static class BurningRunScene
{
    public const string View = FightScene.Name + ".burning";
    /// <summary>Seconds after the field is in that the fire falls, once the opening banner has gone.</summary>
    public const float FireDelay = 4.5f;
    /// <summary>Runners on fire at once that make the picture.</summary>
    public const int Runners = 3;

    private static readonly string[] Defenders = ["Spearman_1", "Villager_1", "Archer_1", "Spearman_1", "Villager_1"];
    private static readonly Vector3 Spot = new(0f, 0f, -50f);

    public static void Register(EngineContext ctx) => ctx.Scenes.Register(View, Build);

    private static void Build(Scene scene)
    {
        // Its own effects: the field would reuse a living effect service, and the last view's is only going away.
        EffectTemplates.CreateManager();
        var field = FightScene.Lay(scene, FightScene.FirstSettlement, FightScene.FirstArea);
        for (var i = 0; i < Defenders.Length; i++)
        {
            var angle = i * MathF.Tau / Defenders.Length;
            field.mobManager.CreateMob(Defenders[i], Spot + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 2.2f, isHuman: true);
        }
        new GameObject("Fire Ball").AddComponent<FireFall>();
        SceneLook.MainCamera(Spot + new Vector3(-7f, 7f, -8f), Spot + new Vector3(0f, 0.8f, 0f)).FieldOfView = 45f;
    }

    /// <summary>At least <see cref="Runners"/> units are running aflame; asked once a frame.</summary>
    public static bool Running() =>
        EngineContext.Current.World.FindObjectsOfType<BattleActorAi>().Count(ai => ai.isFlaming && ai.Enabled) >= Runners;

    /// <summary>The fire ball's burst among the defenders, and the fire that kills each of them.</summary>
    private sealed class FireFall : Component
    {
        /// <summary>More than any defender's buffed life.</summary>
        private const int Lethal = 100000;
        private float m_delay = FireDelay;

        protected override void OnFrame()
        {
            m_delay -= Time.DeltaTime;
            if (m_delay > 0f) return;
            EffectManager.instance?.Play(DestructionTemplates.GroundFireEffects[0], Spot, Quaternion.Identity, 1.5f);
            foreach (var unit in EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>())
                if (unit is { controlBy: BattleActorBasic.ControlBy.ai, actorTarget: { actorTeam: BattleActorTarget.HumanTeam } }
                    && Vector3.Distance(unit.Transform.Position, Spot) < 4f)
                    unit.actorTarget.OnDamage(new EventDamageData { damage = Lethal, damageType = EventDamageType.fire });
            Destroy(GameObject);
        }
    }
}
