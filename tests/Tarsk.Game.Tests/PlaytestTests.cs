/*
 * Runs each playtest scenario as its own theory case: Names supplies only the names, and
 * ScenarioPasses looks the scenario up again, using the captured report as the failure message and
 * checking its closing line.
 */
using Tarsk.Playtest;

namespace Tarsk.Game.Tests;

[Collection(nameof(PlaytestTests))]
public class PlaytestTests
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var scenario in Scenarios.All) names.Add(scenario.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ScenarioPasses(string name)
    {
        var output = new StringWriter();
        var passed = PlaytestRunner.Run(Scenarios.Find(name)!, output);
        Assert.True(passed, output.ToString());
        Assert.EndsWith($"playtest {name}: passed", output.ToString().TrimEnd());
    }
}
