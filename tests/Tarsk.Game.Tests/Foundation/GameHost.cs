using ConfigModel;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Foundation;

/// <summary>
/// A headless host with the game installed, a stand-in battle scene and a settlement to attack. Its game has no
/// lessons, so the map answers taps at once; tests of the lessons give their own, or none for the game's.
/// </summary>
internal static class GameHost
{
    public const string Game = "Game";

    public static HeadlessHost Start(string firstScene = "Index", string? lessons = NoLessons, string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder);
        TarskGame.Install(host.Context);
        if (lessons != null) SetLessons(host, lessons);
        host.Context.Scenes.Register(Game, _ => new GameObject("Battle"));
        host.Context.Scenes.LoadScene(firstScene);
        host.RunFrame();
        return host;
    }

    public const string NoLessons = """{"tutorialClasses": []}""";

    /// <summary>Replaces the lesson list before the lessons are first asked for.</summary>
    public static void SetLessons(HeadlessHost host, string lessons) =>
        host.Context.Resources.Register(TutorialManager.LessonFile, new TextAsset(TutorialManager.LessonFile, lessons));

    public static void Attack(int faction) =>
        SettlementManager.Instance.attackedSettlement = new SettlementStat(new SettlementData { Faction = faction });

    /// <summary>Changes to <paramref name="scene"/> through the loading screen and runs until it is there.</summary>
    public static void ChangeTo(HeadlessHost host, string scene, float duration = 0.1f)
    {
        LoadingScene.Load(scene, duration);
        FinishChange(host);
        Assert.Equal(scene, host.Context.Scenes.ActiveScene.Name);
    }

    /// <summary>Runs until no change is pending or showing.</summary>
    public static void FinishChange(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => LoadingScene.gotoScene == "" && !EngineObject.IsAlive(LoadingScene.Instance)
            && !EngineObject.IsAlive(LoadingScene.cachedBlackMask), 600), "the scene change never finished");
}
