using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Tools.BattleBenchmark;

/// <summary>
/// A real battle in the walled city: the field laid by <see cref="BattleField.Build"/> with its buildings, guard
/// posts and barracks, and defenders and cultists from the stage's unit sets mixed over it, fighting with their
/// own AI, paths, skills and projectiles. In the flight form the player's dragon circles over the city
/// breathing fire whenever the breath is ready.
/// </summary>
internal static class CityBattle
{
    public const string Key = "SaintAshra_Cathedral";
    /// <summary>
    /// Fighters get this many times their hit points, so their number holds over the measured frames while
    /// every blow still lands.
    /// </summary>
    public const float Toughness = 40f;

    public static BattleFieldInfo Fight(Scene scene, int units)
    {
        var root = new GameObject("Battle");
        root.AddComponent<BattleManager>();
        root.AddComponent<SkillDataManager>();
        var field = BattleField.Build(scene, Key);
        var rng = new Rng(7);
        for (var i = 0; i < units; i++)
        {
            var at = new Vector3(rng.Range(-50f, 50f), 0f, rng.Range(-50f, 50f));
            var unit = field.mobManager.CreateRandomMob(at, isHuman: i % 3 != 0);
            if (unit == null) continue;
            unit.state.mHpMax *= Toughness;
            unit.state.InitHp();
        }
        return field;
    }

    public static BattleFieldInfo Flight(Scene scene, int units)
    {
        var field = Fight(scene, units);
        var dragon = DragonBattleTemplate.Create(field.dragonStart, -field.dragonStart);
        dragon.GameObject.AddComponent<CityCircler>();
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

/// <summary>Flies the dragon round the city's middle and breathes fire as often as the breath allows; nothing can bring it down.</summary>
internal sealed class CityCircler : Component
{
    private const float Radius = 35f;
    private BattleActorBasic m_dragon = null!;

    protected override void OnStart()
    {
        m_dragon = GetComponent<BattleActorBasic>()!;
        m_dragon.state.isInvincible = true;
    }

    protected override void OnFrame()
    {
        var from = Transform.Position with { Y = 0f };
        var round = Vector3.Cross(Vector3.UnitY, from);
        // Along the circle, leaning in or out toward its radius.
        var dir = Vector3.Normalize(round) + from / MathF.Max(from.Length(), 1f) * ((Radius - from.Length()) / Radius);
        m_dragon.actorController!.moveDir = Vector3.Normalize(dir);
        m_dragon.state.mp = m_dragon.state.mpMax;
        m_dragon.actorSkill!.OnControllerUseSkill(0, m_dragon.Transform.Forward, null, 1);
    }
}
