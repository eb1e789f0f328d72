using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Tools.BattleBenchmark;

/// <summary>
/// A real battle in the walled city: the field laid by <see cref="BattleField.Build"/> with its buildings, guard
/// posts and barracks, a dragon, and defenders and cultists from the stage's unit sets, each seeking the
/// nearest enemy about once a second through the team manager and walking at it.
/// </summary>
internal static class CityBattle
{
    public const string Key = "SaintAshra_Cathedral";

    public static BattleFieldInfo Build(Scene scene, int units)
    {
        var root = new GameObject("Battle");
        root.AddComponent<BattleManager>();
        root.AddComponent<SkillDataManager>();
        var field = BattleField.Build(scene, Key);
        var dragon = new GameObject("Dragon");
        dragon.Transform.Position = field.dragonStart;
        dragon.AddComponent<BattleActorBasic>().isDragon = true;
        dragon.AddComponent<BattleActorTarget>().actorTeam = BattleActorTarget.DragonTeam;
        var rng = new Rng(7);
        for (var i = 0; i < units; i++)
        {
            var human = i % 3 != 0;
            var at = new Vector3(rng.Range(-50f, 50f), 0f, rng.Range(-50f, 50f));
            var unit = human ? field.mobManager.CreateRandomMob(at, true) : field.mobManager.CreateRandomMob(at, false);
            if (unit == null) continue;
            unit.GameObject.AddComponent<Skirmisher>().phase = rng.Range(0f, 1f);
        }
        return field;
    }

    /// <summary>The camera of the battle's opening: over the dragon's start, looking into the city.</summary>
    public static void Camera(BattleFieldInfo field)
    {
        var camera = SceneLook.MainCamera(field.dragonStart + new Vector3(0f, 30f, -16f), field.dragonStart + new Vector3(0f, 0f, 40f));
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
    }
}

/// <summary>Stands in for the fighting AI's load: a nearest-enemy search about once a second and a walk toward the answer.</summary>
internal sealed class Skirmisher : Component
{
    public float phase;
    private BattleActorBasic m_actor = null!;
    private BattleActorTarget? m_target;

    protected override void OnStart()
    {
        m_actor = GetComponent<BattleActorBasic>()!;
        BattleTeamManager.instance!.Register(m_actor.actorTarget!);
    }

    protected override void OnFrame()
    {
        phase -= Time.DeltaTime;
        if (phase <= 0f)
        {
            phase = 1f;
            m_target = BattleTeamManager.instance!.GetNearestEnemy(m_actor.actorTarget!.actorTeam, Transform.Position, true, true);
        }
        if (m_target == null) return;
        var to = m_target.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 4f) return;
        m_actor.actorAvatar?.SetMoving(true);
        Transform.Position += Vector3.Normalize(to) * m_actor.state.moveSpeed * Time.DeltaTime;
    }
}
