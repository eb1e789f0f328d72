using System.Globalization;
using Tarsk;
using Tarsk.Playtest;

// How the game's balance holds over many seeds, fought as the playtests' pilot fights: with the dragon's own
// skills through the keys. Three measures:
//   BalanceProbe SETTLEMENT AREA LEVEL ATTR SKILL[,SKILL...] [SEEDS]
//     one battle per seed (SEEDS: a count from 1, or a range "11..20"; 3 when none) from a fresh install, the dragon raised to LEVEL with every attribute point in ATTR
//     and the skill points spread over SKILLS in turn; each battle and the share won.
//     e.g. BalanceProbe Aurelgard 0 7 attr_Divine skill_Divine_Size,skill_Divine_Fear 10
//   BalanceProbe campaign [SEEDS]
//     the campaign playtest once per seed: its battles, what they paid, and whether it passed.
//   BalanceProbe fire SETTLEMENT [SEEDS]
//     a level-1 dragon spends its fire on the town before the defenders come: the buildings it burns down
//     and the seconds its breath pours, until every fire skill is spent or refused.
const float MaxSeconds = 900f;

switch (args)
{
    case ["campaign", .. var rest] when rest.Length <= 1:
        return Campaign(Seeds(rest));
    case ["fire", var settlement, .. var rest] when rest.Length <= 1:
        ForEachSeed(Seeds(rest), s => BalancePilot.SpendFire(s, settlement, MaxSeconds).ToString(), $"{settlement}'s town under a level-1 dragon's fire");
        return 0;
    case [var settlement, var area, var level, var attribute, var skills, .. var rest] when rest.Length <= 1:
        return Battles(settlement, Int(area), Int(level), attribute, skills.Split(','), Seeds(rest));
    default:
        Console.Error.WriteLine("Usage: BalanceProbe SETTLEMENT AREA LEVEL ATTR SKILL[,SKILL...] [SEEDS] | campaign [SEEDS] | fire SETTLEMENT [SEEDS]");
        return 2;
}

static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

// SEEDS is a count from 1 ("10") or a range ("11..20"), so runs can share the cores.
static (int First, int Last) Seeds(string[] rest) => rest switch
{
    [] => (1, 3),
    [var range] when range.Split("..") is [var first, var last] => (Int(first), Int(last)),
    [var count] => (1, Int(count)),
    _ => throw new ArgumentException("one SEEDS at most"),
};

static int Battles(string settlement, int area, int level, string attribute, string[] skills, (int First, int Last) seeds)
{
    var won = 0;
    ForEachSeed(seeds, s =>
    {
        var shape = Grow(level, attribute, skills);
        var outcome = BalancePilot.Attack(s, settlement, area, MaxSeconds);
        if (outcome.Won) won++;
        return $"{shape}: {outcome}";
    }, $"{settlement} area {area}, level {level}");
    Console.WriteLine($"{settlement} area {area}, level {level}: won {won} of {seeds.Last - seeds.First + 1}");
    return 0;
}

// Runs one measure from a fresh install on the map per seed, each seed's line printed as it ends.
static void ForEachSeed((int First, int Last) seeds, Func<PlaytestSession, string> measure, string title)
{
    Console.WriteLine(title);
    for (var seed = seeds.First; seed <= seeds.Last; seed++)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-balance-" + Guid.NewGuid().ToString("N"));
        using var session = new PlaytestSession(folder, TextWriter.Null, seed);
        try
        {
            WorldScenario.ReachTheMap(session);
            Console.WriteLine($"seed {seed}: {measure(session)}");
        }
        catch (PlaytestFailure failure)
        {
            Console.WriteLine($"seed {seed}: failed: {failure.Message}");
        }
        finally
        {
            session.Close();
            Directory.Delete(folder, recursive: true);
        }
    }
}

// The campaign's figures per seed: the battles fought with the keys and the verdict.
static int Campaign((int First, int Last) seeds)
{
    var passed = 0;
    for (var seed = seeds.First; seed <= seeds.Last; seed++)
    {
        var log = new StringWriter(CultureInfo.InvariantCulture);
        if (PlaytestRunner.Run(CampaignScenario.Scenario, log, seed)) passed++;
        var lines = log.ToString().Split('\n', StringSplitOptions.TrimEntries);
        foreach (var line in lines.Where(l => l.Contains(" at level ", StringComparison.Ordinal) || l.StartsWith("playtest ", StringComparison.Ordinal)))
            Console.WriteLine($"seed {seed}: {line}");
    }
    Console.WriteLine($"campaign: passed {passed} of {seeds.Last - seeds.First + 1}");
    return 0;
}

// The dragon's values set directly, as a probe may: the hoard of the level, the points spent, meat enough to attack.
static string Grow(int level, string attribute, string[] skills)
{
    var states = MainCharacterStates.Instance;
    states.GetState(DragonState.global_Livestock)!.SetVal(Global_LiveStock.MAX_LIVESTOCK);
    if (level > 1) states.GetState(DragonState.global_Gold)!.SetVal(Global_GoldToNextLevel.GetGoldForLevel(level - 1));
    while (states.GetState(DragonState.state_AttrPts)!.GetFinalVal() > 0) states.GetState(attribute)!.ChangeVal(1);
    for (var i = 0; states.GetState(DragonState.state_SkillPts)!.GetFinalVal() > 0 && i < 200; i++)
        if (states.GetState(skills[i % skills.Length]) is { CanManualAdd: true } skill) skill.ChangeVal(1);
    return $"level {level}, max hit points {states.GetState(DragonState.state_MaxHp)!.GetFinalVal()}, {attribute} {states.GetState(attribute)!.GetFinalVal()}, "
        + string.Join(" ", skills.Select(k => $"{k} {states.GetState(k)!.GetFinalVal()}"));
}
