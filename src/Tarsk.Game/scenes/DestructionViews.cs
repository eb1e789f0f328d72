using System.Collections;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;

namespace Tarsk.Scenes;

/// <summary>
/// A real battlefield going up in flames, for the screens tool: "Destruction.town" a town half alight with
/// sagging houses and the first ruins, "Destruction.fall" its middle collapsing in dust, "Destruction.ashes"
/// the same town burnt down to smouldering ruins.
/// </summary>
public static class DestructionViews
{
    public const string TownView = DestructionScene.Name + ".town";
    public const string FallView = DestructionScene.Name + ".fall";
    public const string AshesView = DestructionScene.Name + ".ashes";
    /// <summary>A walled market town of the Gilded Crown.</summary>
    public const string AttackKey = "Aurelgard_Market";
    /// <summary>What the camera looks at: the buildings within this distance of the town's middle burn.</summary>
    public const float Reach = 26f;
    /// <summary>
    /// Frames the burning and collapsing views wait before the blows: the screens tool shoots a set number of
    /// frames after the load, and a slow frame can last a third of a second, so counting frames catches the flames
    /// high and the dust mid-fall.
    /// </summary>
    public const int BlowDelayFrames = 60;
    /// <summary>Frames the burning view waits after the blows, so the fires have grown their smoke columns.</summary>
    public const int FireGrowFrames = 180;

    private enum Stage { Burning, Collapse, Ashes }

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(TownView, scene => Build(scene, Stage.Burning));
        ctx.Scenes.Register(FallView, scene => Build(scene, Stage.Collapse));
        ctx.Scenes.Register(AshesView, scene => Build(scene, Stage.Ashes));
    }

    /// <summary>
    /// Lets every building and tree of the scene being built stand as soon as it is made, skipping their rise, for
    /// a view of a standing field. Their rise starts when they are first active, so this acts on the first frame.
    /// </summary>
    public static void StandUp() => new GameObject("Stand Up").AddComponent<Riser>();

    private sealed class Riser : Component
    {
        protected override void OnFrame()
        {
            var world = EngineContext.Current.World;
            foreach (var b in world.FindObjectsOfType<BuildingAnimator>()) b.Transform.KillTweens(complete: true);
            foreach (var t in world.FindObjectsOfType<TreeAnimator>()) t.Transform.KillTweens(complete: true);
            Destroy(GameObject);
        }
    }

    private static void Build(Scene scene, Stage stage)
    {
        var battle = new GameObject("Battle");
        // The kill bookkeeping and layers of a battle, without its opening banner or wave clock.
        battle.AddComponent<BattleManager>().Enabled = false;
        battle.AddComponent<SkillDataManager>();
        // Its own effects: the field reuses a living effect service, and the last view's is only going away.
        EffectTemplates.CreateManager();
        var field = BattleField.Build(scene, AttackKey);
        // The sky reddens as the town burns, and pales a little once it is ash.
        field.sceneCreateManager.ApplyFireLook(stage switch { Stage.Burning => 0.7f, Stage.Collapse => 1f, _ => 0.6f });
        StandUp();
        DestructionScene.ShakenCamera(new Vector3(0f, 30f, -34f), new Vector3(0f, 0f, 2f), 45f).FarClip = 400f;
        battle.AddComponent<Arsonist>().stage = stage;
    }

    /// <summary>Lets the town stand at once, then burns and breaks it as far as its view asks.</summary>
    private sealed class Arsonist : Component
    {
        public Stage stage;
        private readonly List<BattleActorBasic> m_near = new();

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // After the first frame, once the town stands.
            for (var i = stage == Stage.Ashes ? 2 : BlowDelayFrames; i > 0; i--) yield return null;
            foreach (var actor in EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>())
            {
                var p = actor.Transform.Position;
                if ((actor.isBuilding || actor.isTree) && new Vector2(p.X, p.Z).Length() < Reach) m_near.Add(actor);
            }
            var dragon = new GameObject("Dragon").AddComponent<BattleActorBasic>();
            dragon.isDragon = true;
            dragon.Transform.Position = new Vector3(0f, 8f, -20f);
            for (var i = 0; i < m_near.Count; i++)
            {
                var actor = m_near[i];
                var share = stage switch
                {
                    Stage.Ashes => 1f,
                    Stage.Collapse => i % 3 == 0 ? 1f : i % 3 == 1 ? 0.6f : 0f,
                    _ => i % 4 == 0 ? 1f : i % 4 == 1 ? 0.6f : i % 4 == 2 ? 0.3f : 0f,
                };
                if (share <= 0f) continue;
                // Fire does not hurt trees: a tree past saving is felled by a blow, the others only catch fire.
                var felled = actor.isTree && share >= 1f;
                var blow = new EventDamageData
                {
                    dealer = dragon,
                    damageType = felled ? EventDamageType.slash : EventDamageType.fire,
                    damage = (int)MathF.Ceiling(actor.state.hpMax * share),
                };
                actor.actorTarget?.OnDamage(blow);
            }
            if (stage != Stage.Ashes) yield break;
            // The people who ran out are long gone by the time the town is ash.
            yield return Wait.Seconds(1f);
            foreach (var actor in EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>())
                if (actor.controlBy == BattleActorBasic.ControlBy.ai) Destroy(actor.GameObject);
        }
    }
}
