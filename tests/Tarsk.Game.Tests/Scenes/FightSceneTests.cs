/*
 * Loads each fight view on a headless host and waits until that view's own condition holds, with
 * no error logged on the way. Going pairs each view's name with its condition and also supplies
 * the test cases, so a view added there is tested too.
 */
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class FightSceneTests
{
    /// <summary>Each view and what shows it has got going.</summary>
    private static readonly Dictionary<string, Func<bool>> Going = new()
    {
        [FightScene.MeleeView] = FightScene.Clashed,
        [FightScene.CowardsView] = () => FightScene.Fled(9f),
        [RangedFightScene.ArchersView] = RangedFightScene.Flying,
        [RangedFightScene.FireballView] = RangedFightScene.Flying,
        [RangedFightScene.HealView] = RangedFightScene.Prayed,
    };

    public static TheoryData<string> Views() => new(Going.Keys);

    [Theory]
    [MemberData(nameof(Views))]
    public void EachViewGetsGoingWithinAFewSecondsWithoutAnError(string view)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Listens before the game is installed, so errors from installing and loading count too.
        host.Context.Logger.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        TarskGame.Install(host.Context);
        FightScene.Register(host.Context);
        RangedFightScene.Register(host.Context);
        host.Context.Scenes.LoadScene(view);

        // The limit is in frames: 600 of them make ten seconds.
        Assert.True(host.RunUntil(Going[view], 60 * 10), "nothing happened in ten seconds");
        Assert.Empty(errors);
    }
}
