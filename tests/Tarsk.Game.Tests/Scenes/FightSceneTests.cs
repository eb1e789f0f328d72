using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class FightSceneTests
{
    public static TheoryData<string> Views() => new() { FightScene.MeleeView, FightScene.CowardsView };

    [Theory]
    [MemberData(nameof(Views))]
    public void EachViewGetsGoingWithinAFewSecondsWithoutAnError(string view)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        host.Context.Logger.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        TarskGame.Install(host.Context);
        FightScene.Register(host.Context);
        host.Context.Scenes.LoadScene(view);

        Func<bool> going = view == FightScene.MeleeView ? FightScene.Clashed : () => FightScene.Fled(9f);
        Assert.True(host.RunUntil(going, 60 * 8), "nothing happened in eight seconds");
        Assert.Empty(errors);
    }
}
