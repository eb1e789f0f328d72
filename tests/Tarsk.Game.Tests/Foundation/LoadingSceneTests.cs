using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Foundation;

public class LoadingSceneTests
{
    /// <summary>
    /// The cases run from the strongest rule to the fallback. The cave wins even with a faction and
    /// a defeat set, faction 0 counts as home, and a faction picture needs a change between World
    /// and Game. A null faction leaves no settlement attacked.
    /// </summary>
    [Theory]
    // target DragonCustomize: always the cave
    [InlineData("Index", "DragonCustomize", null, false, "Loading_Cave")]
    [InlineData("World", "DragonCustomize", 2, true, "Loading_Cave")]
    // no attacked settlement, or the dragon's home
    [InlineData("Index", "World", null, false, "Loading_World")]
    [InlineData("World", "Game", null, false, "Loading_World")]
    [InlineData("Game", "World", 0, true, "Loading_World")]
    // into and out of a battle against a faction
    [InlineData("World", "Game", 2, false, "Loading_InGame_Faction2")]
    [InlineData("Game", "World", 3, false, "Loading_LeaveGame_Faction3")]
    [InlineData("Game", "World", 1, true, "Loading_Lose_Faction1")]
    // any other pair
    [InlineData("Game", "Index", 2, true, "Loading_World")]
    [InlineData("Index", "World", 2, false, "Loading_World")]
    [InlineData("World", "World", 2, false, "Loading_World")]
    public void LoadingPictureFollowsTheChangeAndTheAttackedFaction(string current, string target, int? faction, bool lost, string picture)
    {
        using var host = GameHost.Start(current);
        if (faction is { } f) GameHost.Attack(f);
        LoadingScene.showLoseOnLoading = lost;

        LoadingScene.Load(target, 0.5f);

        Assert.Equal(picture, LoadingScene.loadingSprite?.Name);
        // The picture is already on the mask when Load returns, before any frame has run.
        Assert.Same(LoadingScene.loadingSprite, LoadingScene.cachedBlackMask!.blackMaskImage.Picture);
        // Only the defeat picture uses up the lost flag.
        Assert.Equal(lost && !picture.StartsWith("Loading_Lose_", StringComparison.Ordinal), LoadingScene.showLoseOnLoading);
    }

    /// <summary>
    /// The flag is set after the first battle, and the Lose picture on the way out uses it up. It
    /// is set again on entering the second battle and cleared by hand, so that way out gets the
    /// LeaveGame picture.
    /// </summary>
    [Fact]
    public void DefeatPictureShowsOnceThenTheLeavingPicture()
    {
        using var host = GameHost.Start("World");
        GameHost.Attack(2);
        var shown = new List<string?>();
        foreach (var target in new[] { "Game", "World", "Game", "World" })
        {
            LoadingScene.Load(target, 0.1f);
            shown.Add(LoadingScene.loadingSprite?.Name);
            if (target == "Game") LoadingScene.showLoseOnLoading = true; // the battle is lost
            GameHost.FinishChange(host);
            Assert.Equal(target, host.Context.Scenes.ActiveScene.Name);
            // The count is 3 once the second battle has been entered, which makes the condition
            // false and clears the flag; before that the flag keeps its value.
            LoadingScene.showLoseOnLoading &= shown.Count < 3; // the second battle is won
        }

        Assert.Equal(["Loading_InGame_Faction2", "Loading_Lose_Faction2", "Loading_InGame_Faction2", "Loading_LeaveGame_Faction2"], shown);
    }

    /// <summary>
    /// Zero, negative and very short durations are raised to 0.1 seconds, while 0.5 is kept as
    /// asked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    public void TheLoadingScreenComesAfterTheFadeOfAtLeastATenthOfASecond(float asked, float waited)
    {
        using var host = GameHost.Start("World");
        var time = host.Context.Time;
        double? loadingAt = null;
        // Subscribed before Load so that the loading scene's own arrival is caught, not that of
        // the target scene.
        host.Context.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == LoadingScene.SceneName) loadingAt = time.RealtimeSinceStartup;
        };

        var askedAt = time.RealtimeSinceStartup;
        LoadingScene.Load("Index", asked);
        GameHost.FinishChange(host);

        Assert.NotNull(loadingAt);
        // The wait ends on a frame boundary, so up to two and a half steps of delay are accepted.
        Assert.InRange(loadingAt!.Value - askedAt, waited, waited + 2.5 * host.Step);
    }

    [Fact]
    public void TheFadeRunsOnRealTimeWhileTheGameIsFrozen()
    {
        using var host = GameHost.Start("World");
        host.Context.Time.TimeScale = 0f;

        LoadingScene.Load("Index", 0.5f);
        host.RunSeconds(0.25f);
        // After 0.25 of 0.5 seconds the mask should be about half opaque; on scaled time it would
        // not have moved at all.
        var halfway = LoadingScene.cachedBlackMask!.blackMaskImage.Color.A;
        GameHost.FinishChange(host);

        Assert.InRange(halfway, 0.4f, 0.6f);
        Assert.Equal("Index", host.Context.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void RequestsDuringAChangeAreDroppedUntilItEnds()
    {
        using var host = GameHost.Start("Index");

        LoadingScene.Load("World", 0.5f);
        LoadingScene.Load("DragonCustomize", 0.5f);
        Assert.Equal("World", LoadingScene.gotoScene);
        Assert.Equal("Loading_World", LoadingScene.loadingSprite?.Name);
        // The one widget is the black mask of the first request; the dropped one must not add its
        // own.
        Assert.Equal(1, GlobalUI.Instance.TotalWidgetCount);

        Assert.True(host.RunUntil(() => EngineObject.IsAlive(LoadingScene.Instance)));
        LoadingScene.Load("DragonCustomize", 0.5f);
        // The target is already cleared once the loading screen stands, so an empty gotoScene
        // alone does not mean that a new change is accepted. The living loading screen still
        // blocks it.
        Assert.Equal("", LoadingScene.gotoScene);
        GameHost.FinishChange(host);
        Assert.Equal("World", host.Context.Scenes.ActiveScene.Name);
        Assert.Equal(0, GlobalUI.Instance.TotalWidgetCount);

        GameHost.ChangeTo(host, "DragonCustomize");
    }

    [Fact]
    public void AChangeToAnUnknownSceneIsRefusedAndLeavesTheGameFree()
    {
        using var host = GameHost.Start("Index");

        LoadingScene.Load("Nowhere", 0.5f);

        Assert.Equal("", LoadingScene.gotoScene);
        Assert.True(host.Context.Logger.Contains("Scene not found: Nowhere"));
        // A later change must still work, which it would not if the refused one had left its
        // target pending.
        GameHost.ChangeTo(host, "World");
    }

    [Fact]
    public void TheBarNeverMovesBackAndTheMaskLeavesAfterArrival()
    {
        using var host = GameHost.Start("Index");
        host.Context.Scenes.Register("Slow", Slow);
        LoadingScene.Load("Slow", 0.1f);
        Assert.True(host.RunUntil(() => EngineObject.IsAlive(LoadingScene.Instance)));
        var loading = LoadingScene.Instance!;
        Assert.Same(LoadingScene.loadingSprite, loading.m_LoadingPic.Picture);

        var fills = new List<float>();
        // Reads the bar before each frame while the screen is alive, so the last entry is the fill
        // just before it goes. The check above ensures at least one entry.
        while (EngineObject.IsAlive(loading))
        {
            fills.Add(loading.m_LoadingBar.FillAmount);
            host.RunFrame();
        }

        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"bar went from {fills[i - 1]} back to {fills[i]}");
        Assert.True(fills[^1] >= 0.85f, $"bar ended at {fills[^1]}");
        // The mask outlives the loading screen to uncover the new scene, and must be gone 0.15
        // seconds later.
        var mask = LoadingScene.cachedBlackMask!;
        host.RunSeconds(0.15f);
        Assert.False(EngineObject.IsAlive(mask));
    }

    /// <summary>
    /// Reports progress in thirty steps, from 1/30 up to 1, so that loading spreads out and the bar
    /// has something to follow.
    /// </summary>
    private static IEnumerable<float> Slow(Scene scene)
    {
        for (var i = 1; i <= 30; i++) yield return i / 30f;
    }
}
