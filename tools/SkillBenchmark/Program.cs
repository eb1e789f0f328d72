// Melee skills headless: 300 units in 150 duels (each human kind with a melee attack against a cultist), every
// unit casting its basic attack as soon as its cool-down lets it, as the AI does, and hitting; no one falls.
// Prints the median and worst frame and the bytes allocated per frame, next to the same field standing idle,
// so the difference is what the casts and hits cost. Target: the whole step under 2 ms for 300 actors.
// Run: dotnet run -c Release --project tools/SkillBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Tools;

const int MeasuredFrames = 600;
const int Duels = 150;

foreach (var fighting in new[] { false, true })
{
    using var host = new HeadlessHost();
    TarskGame.Install(host.Context);
    var hits = Field.Build(Duels, fighting);
    WarmUp.Run(_ => host.RunFrame());

    var times = new double[MeasuredFrames];
    var dealt = hits.Count;
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < times.Length; i++)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    var perSecond = (hits.Count - dealt) / (MeasuredFrames / 60f);
    Array.Sort(times);
    Console.WriteLine($"{Duels * 2} actors {(fighting ? "fighting" : "idle    ")}: median {times[times.Length / 2]:F3} ms, worst {times[^1]:F3} ms " +
        $"(target < 2 ms), {bytes:F0} bytes/frame, {perSecond:F0} hits/s");
}

/// <summary>Rows of duels, 2.5 m apart; each unit's thinking is off, so only its skills act.</summary>
internal static class Field
{
    private static readonly string[] s_humans = ["Villager_1", "Spearman_1", "Swordsman_1", "Knight_1"];

    /// <summary>Lays the duels; the list fills with every hit taken.</summary>
    public static List<int> Build(int duels, bool fighting)
    {
        var root = new GameObject("Battle");
        root.AddComponent<BattleManager>();
        root.AddComponent<SkillDataManager>();
        var hits = new List<int>(1 << 20);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(duels));
        for (var i = 0; i < duels; i++)
        {
            var at = new Vector3(i % columns * 6f, 0f, i / columns * 2.5f);
            var kind = s_humans[i % s_humans.Length];
            var human = Unit(kind, at, 90f, hits);
            // The mounted knight keeps a longer reach.
            var cultist = Unit("Recuit", at + new Vector3(kind == "Knight_1" ? 1.9f : 1.3f, 0f, 0f), -90f, hits);
            if (!fighting) continue;
            human.GameObject.AddComponent<Duelist>().foe = cultist;
            cultist.GameObject.AddComponent<Duelist>().foe = human;
        }
        return hits;
    }

    private static BattleActorBasic Unit(string key, Vector3 at, float yaw, List<int> hits)
    {
        var unit = EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
        unit.Transform.Position = at;
        unit.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var ai = unit.GetComponent<BattleActorAi>();
        if (ai != null) ai.Enabled = false;
        var actor = unit.GetComponent<BattleActorBasic>()!;
        actor.state.mHpMax = 1e9f;
        actor.state.InitHp();
        actor.state.onDamage += d => hits.Add(d.damage);
        return actor;
    }
}

/// <summary>Casts the unit's basic attack at its foe whenever the cast gate lets it.</summary>
internal sealed class Duelist : Component
{
    public BattleActorBasic foe = null!;
    private BattleActorBasic m_actor = null!;

    protected override void OnStart() => m_actor = GetComponent<BattleActorBasic>()!;

    protected override void OnFrame()
    {
        var skills = m_actor.actorSkill!;
        if (skills.IsInSkill() || !m_actor.CheckSkill(skills.GetSkillData(0))) return;
        skills.OnControllerUseSkill(0, foe.Transform.Position - Transform.Position, foe.Transform, 1);
    }
}
