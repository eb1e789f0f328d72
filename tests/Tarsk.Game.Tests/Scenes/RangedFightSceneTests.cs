/*
 * Loads each ranged fight view in a fresh headless host and waits until its own sign of life
 * appears, collecting error lines along the way.
 */
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class RangedFightSceneTests
{
    public static TheoryData<string> Views() => new() { RangedFightScene.ArchersView, RangedFightScene.FireballView, RangedFightScene.HealView };

    [Theory]
    [MemberData(nameof(Views))]
    public void EachViewGetsGoingWithinAFewSecondsWithoutAnError(string view)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Listening starts before the install and the scene load, so errors from set-up fail the
        // test too.
        host.Context.Logger.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        TarskGame.Install(host.Context);
        RangedFightScene.Register(host.Context);
        host.Context.Scenes.LoadScene(view);

        // The heal view waits for a prayer, the other two for something in flight.
        Func<bool> going = view == RangedFightScene.HealView ? RangedFightScene.Prayed : RangedFightScene.Flying;
        Assert.True(host.RunUntil(going, 60 * 10), "nothing happened in ten seconds");
        Assert.Empty(errors);
    }
}
