// Battle actors ticking headless: 300 and 1,000 units of the content's kinds with their bodies, properties and three buffs each
// (one timed, one multiplying speed, one adding defence), idle, walking, fighting (two halves on opposite sides
// choosing, approaching on the navigation grid and striking with their skills), or hurt two a frame under the battle's
// read-outs (life bars over all of them, their damage numbers, minimap icons). Prints the median and worst frame
// and the bytes allocated per frame. Targets: under 2 ms for 300 actors, growing about linearly, no bytes per
// frame. Then the time to make a wave of 50 units, each dressed from the part library (target: well inside one
// 16.7 ms frame). Run: dotnet run -c Release --project tools/ActorBenchmark
using System.Diagnostics;
using System.Numerics;
using ConfigModel;
using Tarsk;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Rendering;
using Tarsk.Content.Templates;
using Tarsk.Tools;

const int MeasuredFrames = 600;
const int SettleFrames = 30;
const int HurtSettleFrames = 360;

foreach (var count in new[] { 300, 1000 })
foreach (var mode in new[] { Mode.Idle, Mode.Walking, Mode.Fighting, Mode.Hurt })
{
    // Warmed on a battle of its own, so the measured one is still fighting: ten seconds from just after the start.
    using (var warm = Battle.Start(count, mode)) WarmUp.Run(_ => warm.RunFrame());
    using var host = Battle.Start(count, mode);
    // Hurt, the read-outs' pools first fill to what five seconds of blows keep alive (bars live 5 s after a hit).
    host.RunFrames(mode == Mode.Hurt ? HurtSettleFrames : SettleFrames);

    var times = new double[MeasuredFrames];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < times.Length; i++)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    Array.Sort(times);
    var target = count == 300 ? "target < 2 ms" : "target about linear";
    Console.WriteLine($"{count,5} actors {mode,-8}: median {times[times.Length / 2]:F3} ms, " +
        $"worst {times[^1]:F3} ms ({target}), {bytes:F1} bytes/frame (target 0)");
}

{
    using var host = new HeadlessHost();
    TarskGame.Install(host.Context);
    var waves = new double[40];
    for (var w = -10; w < waves.Length; w++)
    {
        var start = Stopwatch.GetTimestamp();
        var wave = Battle.Wave(50);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (w >= 0) waves[w] = ms;
        foreach (var unit in wave) EngineObject.Destroy(unit);
        host.RunFrame();
    }
    Array.Sort(waves);
    Console.WriteLine($"  a wave of 50 dressed units: median {waves[waves.Length / 2]:F3} ms, worst {waves[^1]:F3} ms (target < 16.7 ms)");
}

internal enum Mode { Idle, Walking, Fighting, Hurt }

/// <summary>A battle field of the content's unit kinds in rows, with the buffs a stat modifier and a skill would give them.</summary>
internal static class Battle
{
    private static readonly string[] s_kinds = ["Spearman_1", "Swordsman_1", "Archer_1", "Knight_1", "Mage_1", "Villager_1"];

    public static HeadlessHost Start(int count, Mode mode)
    {
        var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        if (mode == Mode.Hurt)
        {
            new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(30f, 40f, -30f);
            BattleScreensTemplate.Build(80f);
        }
        Build(count, mode);
        if (mode == Mode.Hurt) new GameObject("Striker").AddComponent<Striker>();
        return host;
    }

    public static void Build(int count, Mode mode)
    {
        var root = new GameObject("Battle");
        root.AddComponent<BattleManager>();
        root.AddComponent<BattleTeamManager>();
        var catalogue = root.AddComponent<SkillDataManager>();
        Add(catalogue, new BuffData { Index = 1, Id = "Rally", Tag = "SpeedCheck", Base = 0.2f, Type = "MUL", MaxStack = 1 });
        Add(catalogue, new BuffData { Index = 2, Id = "Shields", Tag = "DefCheck", Base = 3f, Type = "ADD", MaxStack = 1 });
        Add(catalogue, new BuffData { Index = 3, Id = "Warcry", Tag = "AtkCheck", Base = 0.5f, Type = "MUL", MaxStack = 1, Time = 1e6f });

        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var side = columns * 2f;
        NavGrid.Current.Build(new Bounds(new Vector3(side / 2f, 0f, side), new Vector3(side, 5f, side * 1.5f)));
        for (var i = 0; i < count; i++)
        {
            // Fighting, every second unit is a cultist facing the defenders across the field.
            var cultist = mode == Mode.Fighting && i % 2 == 1;
            var template = Resources.Load<GameObject>(UnitTemplates.Folder + (cultist ? "Recuit" : s_kinds[i % s_kinds.Length]))!;
            var unit = EngineObject.Instantiate(template);
            var row = i / columns;
            unit.Transform.Position = new Vector3(i % columns * 2f, 0f, cultist ? side * 2f - row : row * 2f);
            var actor = unit.GetComponent<BattleActorBasic>()!;
            actor.state.AddBuff("Rally");
            actor.state.AddBuff("Shields");
            actor.state.AddBuff("Warcry");
            if (mode == Mode.Walking) unit.AddComponent<Walker>();
        }
    }

    /// <summary>Copies of <paramref name="count"/> units of the kinds in turn, each dressing itself as it is made.</summary>
    public static List<GameObject> Wave(int count) =>
        Enumerable.Range(0, count).Select(i => EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + s_kinds[i % s_kinds.Length])!)).ToList();

    private static void Add(SkillDataManager catalogue, BuffData data)
    {
        catalogue.mBuffDic[data.Id] = data;
        catalogue.mBuffIndexDic[data.Index] = data;
    }
}

/// <summary>Strikes two units a frame in turn for a point of damage, so every bar stays up and numbers keep coming.</summary>
internal sealed class Striker : Component
{
    private readonly List<BattleActorBasic> m_units = new();
    // One record for every blow: the benchmark counts what the read-outs allocate, not the damage source.
    private readonly EventDamageData m_hit = new() { damage = 1 };
    private int m_next;

    protected override void OnStart() => m_units.AddRange(EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>());

    protected override void OnFrame()
    {
        for (var i = 0; i < 2; i++)
        {
            var unit = m_units[m_next++ % m_units.Count];
            if (unit.state.hp <= 1f) unit.Heal(unit.state.hpMax);
            m_hit.victim = unit;
            unit.actorTarget?.OnDamage(m_hit);
        }
    }
}

/// <summary>Walks the unit round a small circle at its final speed, as a defender heading for the dragon would.</summary>
internal sealed class Walker : Component
{
    private BattleActorBasic m_actor = null!;
    private float m_angle;

    protected override void OnCreated() => m_actor = GetComponent<BattleActorBasic>()!;

    protected override void OnFrame()
    {
        if (!m_actor.CanMove()) return;
        m_actor.actorAvatar?.SetMoving(true);
        var step = m_actor.state.moveSpeed * Time.DeltaTime;
        m_angle += step * 0.5f;
        Transform.Position += new Vector3(MathF.Cos(m_angle), 0f, MathF.Sin(m_angle)) * step;
        m_actor.forwarder!.LookAt(Transform.Position + new Vector3(-MathF.Sin(m_angle), 0f, MathF.Cos(m_angle)));
    }
}
