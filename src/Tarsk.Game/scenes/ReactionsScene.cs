using System.Collections;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>
/// A showcase of how battle actors take hits: a row of spearmen struck again and again, each dying its own
/// way (a blade, fire, a stamp, a throw), then reborn to go once more.
/// </summary>
public static class ReactionsScene
{
    public const string Name = "Reactions";

    /// <summary>What each spearman of the row suffers, left to right; the first only flinches.</summary>
    private static readonly (int Damage, EventDamageType Type, float Push)[] Blows =
    [
        (1, EventDamageType.slash, 0f),
        (100000, EventDamageType.slash, 0f),
        (100000, EventDamageType.fire, 0f),
        (100000, EventDamageType.dragonStamp, 0f),
        (100000, EventDamageType.blunt, 6f),
    ];

    public static void Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.4f, -1f, 0.6f), new Color(0.4f, 0.4f, 0.45f), new Color(0.5f, 0.6f, 0.75f), 30f, 70f);
        SceneLook.MainCamera(new Vector3(0f, 3.2f, -7.5f), new Vector3(0f, 0.9f, 0f));
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Units  F7", UnitsScene.Name), ("Destruction", DestructionScene.Name));
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(new Vector2(40f, 40f));
        ground.Materials.Add(new Material("Ground") { Color = new Color(0.32f, 0.36f, 0.26f) });
        ground.CastShadows = false;

        var battle = new GameObject("Battle");
        battle.AddComponent<BattleManager>();
        battle.AddComponent<SkillDataManager>();
        EffectTemplates.CreateManager();
        battle.AddComponent<Striker>();
    }

    /// <summary>Spawns the row, strikes every spearman once, and brings a new row after the dead have gone.</summary>
    private sealed class Striker : Component
    {
        protected override void OnStart() => StartRoutine(Rounds());

        private IEnumerator Rounds()
        {
            var template = Resources.Load<GameObject>(UnitTemplates.Folder + "Spearman_1")!;
            while (true)
            {
                var row = new BattleActorBasic[Blows.Length];
                for (var i = 0; i < row.Length; i++)
                {
                    var unit = Instantiate(template);
                    unit.Transform.Position = new Vector3((i - (row.Length - 1) / 2f) * 1.8f, 0f, 1f);
                    row[i] = unit.GetComponent<BattleActorBasic>()!;
                }
                yield return Wait.Seconds(1f);
                for (var i = 0; i < row.Length; i++)
                {
                    var (damage, type, push) = Blows[i];
                    var hit = new EventDamageData { damage = damage, damageType = type, pushForce = push, pushDir = new Vector3(0f, 0f, 1f) };
                    row[i].actorTarget?.OnDamage(hit);
                }
                yield return Wait.Seconds(BattleActorBasic.CorpseTime + 0.5f);
                foreach (var unit in row)
                    if (IsAlive(unit.GameObject)) Destroy(unit.GameObject);
            }
        }
    }
}
