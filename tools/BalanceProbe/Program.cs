using System.Globalization;
using Tarsk;
using Tarsk.Playtest;

// How a dragon of a given growth fares against one area when it fights with its own skills through the keys
// (the playtests' pilot): each seed is one battle from a fresh install, the dragon raised to LEVEL with every
// attribute point in ATTR and the skill points spread over SKILLS in turn. Prints each battle and the share won.
//   dotnet run -c Release --project tools/BalanceProbe -- SETTLEMENT AREA LEVEL ATTR SKILL[,SKILL...] [SEEDS]
//   e.g. dotnet run -c Release --project tools/BalanceProbe -- Aurelgard 0 7 attr_Divine skill_Divine_Size,skill_Divine_Fear 5
const float MaxSeconds = 900f;

if (args.Length is < 5 or > 6)
{
    Console.Error.WriteLine("Usage: BalanceProbe SETTLEMENT AREA LEVEL ATTR SKILL[,SKILL...] [SEEDS]");
    return 2;
}
var (settlement, area, level, attribute, skills) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture),
    int.Parse(args[2], CultureInfo.InvariantCulture), args[3], args[4].Split(','));
var seeds = args.Length == 6 ? int.Parse(args[5], CultureInfo.InvariantCulture) : 3;

var won = 0;
for (var seed = 1; seed <= seeds; seed++)
{
    var folder = Path.Combine(Path.GetTempPath(), "tarsk-balance-" + Guid.NewGuid().ToString("N"));
    using var session = new PlaytestSession(folder, TextWriter.Null, seed);
    try
    {
        WorldScenario.ReachTheMap(session);
        var shape = Grow(level, attribute, skills);
        var outcome = BalancePilot.Attack(session, settlement, area, MaxSeconds);
        if (outcome.Won) won++;
        Console.WriteLine($"seed {seed}: {shape}: {outcome}");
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
Console.WriteLine($"{settlement} area {area}, level {level}: won {won} of {seeds}");
return 0;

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
