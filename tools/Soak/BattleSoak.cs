using System.Diagnostics;
using System.Runtime;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Playtest;
using Tarsk.Scenes;

namespace Tarsk.Soak;

/// <summary>How long to soak, in real seconds, and the seed of every random choice.</summary>
public sealed record SoakOptions(int Seconds = 3600, int Seed = 5);

/// <summary>
/// What a soak saw: battles by how they ended, what went wrong, the managed memory after each battle and its
/// slope in bytes per battle, over all but the first few battles and over the second half alone.
/// </summary>
public sealed record SoakResult(int Battles, int Won, int Fell, int Retreated, IReadOnlyList<string> Failures, IReadOnlyList<long> Memory)
{
    /// <summary>Growth the memory may show per battle and still count as flat: pools and caches settle, a leak keeps climbing.</summary>
    public const double FlatSlope = 64 * 1024;
    /// <summary>The first battles fill the pools; the overall slope is drawn through the rest.</summary>
    public const int WarmBattles = 3;

    /// <summary>Every battle ended and reached the map again, and nothing threw or logged an error.</summary>
    public bool Passed => Battles > 0 && Failures.Count == 0;

    public double Slope => SlopeOf(Memory.Skip(WarmBattles).ToList());

    public double LateSlope => SlopeOf(Memory.Skip(Memory.Count / 2).ToList());

    /// <summary>Judged on the second half, once caches that fill as new areas and sounds come up have filled.</summary>
    public bool Flat => LateSlope < FlatSlope;

    /// <summary>The least-squares slope of <paramref name="values"/> over their index; 0 for fewer than two.</summary>
    private static double SlopeOf(IReadOnlyList<long> values)
    {
        var n = values.Count;
        if (n < 2) return 0;
        var meanX = (n - 1) / 2.0;
        var meanY = values.Average(v => (double)v);
        double num = 0, den = 0;
        for (var i = 0; i < n; i++)
        {
            num += (i - meanX) * (values[i] - meanY);
            den += (i - meanX) * (i - meanX);
        }
        return num / den;
    }
}

/// <summary>
/// Plays random battles in one headless game, each from the map to its result and back: the area, the dragon's
/// build and who flies it are drawn at random, and after a random time of fighting the dragon retreats through
/// the pause window unless the battle ended before.
/// </summary>
public static class BattleSoak
{
    /// <summary>The longest a battle is fought before the retreat, and how long it may then take to reach its result.</summary>
    private const int MinFightSeconds = 20, MaxFightSeconds = 240, EndingSeconds = 120;
    private const float ResultCountUp = 2.2f;

    public static SoakResult Run(SoakOptions options, TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "tarsk-soak-" + Guid.NewGuid().ToString("N"));
        var random = new Random(options.Seed);
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        var memory = new List<long>();
        int won = 0, fell = 0, retreated = 0;
        var session = Start(root, failures);
        try
        {
            while (clock.Elapsed.TotalSeconds < options.Seconds)
            {
                var number = memory.Count + 1;
                string how;
                try
                {
                    how = Battle(session, random, output, number);
                }
                catch (Exception e)
                {
                    failures.Add($"battle {number}: {e.Message}");
                    output.WriteLine($"battle {number}: FAILED {e.Message}");
                    session.Dispose();
                    session = Start(root, failures);
                    how = "failed";
                }
                if (how == nameof(won)) won++;
                else if (how == nameof(fell)) fell++;
                else if (how == nameof(retreated)) retreated++;
                memory.Add(SettledMemory());
                output.WriteLine($"battle {number}: {how}, managed memory {memory[^1] / 1048576.0:F1} MB after {clock.Elapsed.TotalMinutes:F1} min");
            }
        }
        finally
        {
            session.Dispose();
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var result = new SoakResult(memory.Count, won, fell, retreated, failures, memory);
        output.WriteLine($"{result.Battles} battles ({won} won, {fell} lost with the dragon, {retreated} retreated) in {clock.Elapsed.TotalMinutes:F1} min; {failures.Count} failures");
        if (memory.Count > 0)
            output.WriteLine($"managed memory {memory[0] / 1048576.0:F1} MB after the first battle, {memory[^1] / 1048576.0:F1} MB after the last; " +
                $"slope {result.Slope / 1024.0:F1} KB per battle after the first {SoakResult.WarmBattles}, {result.LateSlope / 1024.0:F1} KB per battle over the second half");
        foreach (var failure in failures) output.WriteLine(failure);
        output.WriteLine((result.Passed ? "soak: passed" : "soak: FAILED") + (result.Flat ? ", memory flat" : ", MEMORY GROWS"));
        return result;
    }

    /// <summary>A fresh install, in a folder of its own under <paramref name="root"/>, on the map; errors logged from now on are failures.</summary>
    private static PlaytestSession Start(string root, List<string> failures)
    {
        var session = new PlaytestSession(Path.Combine(root, "install-" + failures.Count), TextWriter.Null);
        session.LaunchAndCreateDragon();
        session.TapThroughLessons();
        session.Host.Context.Logger.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Error) failures.Add("error: " + line);
        };
        return session;
    }

    /// <summary>One battle from the map to its result and back; how it ended.</summary>
    private static string Battle(PlaytestSession s, Random random, TextWriter output, int number)
    {
        var (settlement, area) = PickArea(random);
        Build(random);
        var pilot = random.Next(2) == 0;
        var fightFrames = random.Next(MinFightSeconds, MaxFightSeconds + 1) * 60;
        output.WriteLine($"battle {number}: {settlement.data.Id} {area}, flown by {(pilot ? "the pilot" : "random keys")} for up to {fightFrames / 60} s");
        SettlementManager.Instance.SetAttackCache(settlement, area);
        LoadingScene.Load(GameScene.Name, 0.5f);
        s.WaitForScene(GameScene.Name);
        s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        s.WaitFor(() => s.HasVisibleButton(BattleHeadTemplate.PauseKey), "the battle's controls");
        s.TapThroughLessons();

        var battle = BattleManager.instance ?? throw new PlaytestFailure("no battle is running");
        IDragonDriver driver = pilot ? new DragonPilot(random) : new RandomKeys(random, s.Host);
        var retreating = false;
        for (var frame = 0; !s.HasVisibleButton(BattleResultTemplate.CollectKey); frame++)
        {
            if (frame > fightFrames + EndingSeconds * 60)
                throw new PlaytestFailure($"no result {EndingSeconds} s after the battle should have ended (wave {battle.curWave} of {battle.maxWave})");
            if (TutorialManager.isPlaying) s.TapThroughLessons();
            else if (s.HasVisibleButton(BattleHeadTemplate.FinishKey)) s.Click(BattleHeadTemplate.FinishKey);
            else if (s.HasVisibleButton(BattleWindowsTemplate.CardKey)) s.Click(BattleWindowsTemplate.CardKey);
            // A window coming up (the perk cards fade in) stops the battle's clock; the retreat waits until it is closed.
            else if (!retreating && frame >= fightFrames && Time.TimeScale > 0f && s.HasVisibleButton(BattleHeadTemplate.PauseKey))
            {
                retreating = true;
                driver.Release();
                s.Click(BattleHeadTemplate.PauseKey);
                s.WaitFor(() => s.HasVisibleButton(RetreatKey), "the pause window");
                s.Click(RetreatKey);
            }
            else if (!retreating) driver.Step();
            s.Host.RunFrame();
        }
        driver.Release();
        var how = battle.isWin ? "won" : BattleActorBasic.dragon is { state.isDead: true } ? "fell" : "retreated";
        s.RunSeconds(ResultCountUp);
        s.Click(BattleResultTemplate.CollectKey);
        s.WaitForScene(WorldScene.Name);
        s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        s.TapThroughLessons();
        return how;
    }

    /// <summary>The pause window's first button, the retreat.</summary>
    private const string RetreatKey = "button1";

    /// <summary>A random area of a random settlement that has a battle to fight.</summary>
    private static (SettlementStat settlement, string area) PickArea(Random random)
    {
        var manager = SettlementManager.Instance;
        var areas = manager.mSettlementDataDic.Values
            .SelectMany(d => d.Zones.Select(zone => (d.Id, zone)))
            .Where(a => GameScene.HasBattle(SettlementManager.AttackKey(a.Id, a.zone)))
            .ToList();
        if (areas.Count == 0) throw new PlaytestFailure("no area has a battle");
        var (id, area) = areas[random.Next(areas.Count)];
        return (manager.GetStat(id), area);
    }

    /// <summary>A random build: every attribute and skill of the dragon set anew.</summary>
    private static void Build(Random random)
    {
        var states = MainCharacterStates.Instance;
        foreach (var key in DragonState.Attributes) states.GetState(key)?.SetVal(random.Next(0, 11));
        foreach (var key in DragonState.Skills) states.GetState(key)?.SetVal(random.Next(0, 4));
        states.SaveStates();
    }

    /// <summary>The live managed heap once two full, compacting collections have run, large objects included.</summary>
    private static long SettledMemory()
    {
        for (var i = 0; i < 2; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
