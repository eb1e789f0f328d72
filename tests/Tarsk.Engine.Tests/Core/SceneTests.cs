/*
 * Checks how scenes load, unload and pass objects on, by stepping a HeadlessHost one frame at a
 * time. Each test registers builders by name on the context's scene manager, asks for a load, then
 * runs frames, because a found scene goes live in a later frame and not inside the call. Small
 * private components record what their hooks saw, and the asserts read those fields afterwards,
 * even on destroyed objects. Marker.Created is an ordinary static and must be reset before use,
 * while s_named holds its value per engine context.
 */
using System.Runtime.CompilerServices;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Counts wakes across all instances and is not tied to a host, so a test must zero it
        /// before its scene is built.
        /// </summary>
        public static int Created;
        protected internal override void OnCreated() => Created++;
    }

    /// <summary>
    /// A builder that runs in slices: each yield ends one slice and reports the share done, here
    /// 0.25, 0.5, 0.75 and 1. An object is made before each yield, so some exist well before the
    /// scene is live.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Scene scene)
    {
        for (var i = 1; i <= 4; i++)
        {
            new GameObject("step" + i).AddComponent<Marker>();
            yield return i / 4f;
        }
    }

    [Fact]
    public void SceneChangeKeepsSurvivorsAndDropsTheRest()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register("World", s => new GameObject("map"));
        var root = new GameObject("GameSingletonRoot");
        var service = new GameObject("service", root.Transform);
        // Only the child is named here, yet the asserts expect its parent to survive too, so
        // keeping an object must keep the hierarchy above it.
        scenes.KeepAcrossScenes(service);
        var old = new GameObject("old");
        Scene? loaded = null;
        (string, string)? changed = null;
        scenes.SceneLoaded += (s, _) => loaded = s;
        scenes.ActiveSceneChanged += (a, b) => changed = (a.Name, b.Name);

        scenes.LoadScene("World");
        Assert.False(old.IsDestroyed); // the asking frame ends in the old scene
        host.RunFrame();

        Assert.True(old.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.True(service.ActiveInHierarchy);
        Assert.Equal("World", scenes.ActiveScene.Name);
        Assert.Equal("World", loaded?.Name);
        Assert.Equal(("Untitled", "World"), changed);
        Assert.NotNull(GameObject.Find("map"));
    }

    [Fact]
    public void BackgroundLoadReportsRisingProgressAndObjectsWakeOnlyWhenLive()
    {
        using var host = new HeadlessHost();
        Marker.Created = 0;
        host.Context.Scenes.Register("Game", BuildInSteps);
        var op = host.Context.Scenes.LoadSceneAsync("Game");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.RunFrame();
            seen.Add(op.Progress);
            // Checked only while the load is pending, because the frame that completes it is also
            // the one in which the four objects may wake.
            if (!op.IsDone) Assert.Equal(0, Marker.Created);
        }
        Assert.Equal(4, Marker.Created);
        // Four slices must take at least four frames, which fails if the builder is drained in one
        // go. The sorted comparison below allows equal neighbours but no step back.
        Assert.True(seen.Count >= 4);
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnknownScenesAreLogged()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register("QuipGUI", s => new GameObject("demo"));
        var keep = new GameObject("keep");
        scenes.LoadScene("QuipGUI", SceneLoadMode.Additive);
        host.RunFrame();
        Assert.False(keep.IsDestroyed);
        Assert.Equal("Untitled", scenes.ActiveScene.Name);
        Assert.NotNull(scenes.GetLoadedScene("QuipGUI"));

        // An unknown name gives an operation that is already done, without a frame being run, so
        // code waiting on IsDone does not wait forever.
        var op = scenes.LoadScene("Nowhere");
        Assert.True(op.IsDone);
        Assert.True(host.Context.Logger.Contains("Scene not found: Nowhere"));
    }

    /// <summary>Leaves something behind when it goes: a ticking wreck, kept across scenes when asked to.</summary>
    private sealed class LeavesWreck : Component
    {
        public bool KeepIt;
        public GameObject? Wreck;

        protected internal override void OnDestroyed()
        {
            // Runs while the owner is being torn down, so the new object appears in the middle of
            // the unload.
            Wreck = new GameObject("wreck");
            Wreck.AddComponent<Ticker>();
            if (KeepIt) Scenes.KeepAcrossScenes(Wreck);
        }
    }

    private sealed class Ticker : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Looks up the current context at each call, so it follows whichever host the running test has
    /// made.
    /// </summary>
    private static SceneManager Scenes => EngineContext.Current.Scenes;

    /// <summary>
    /// These strings are compared literally in the test below. A label changed in only one place
    /// would match no branch, and nothing would be unloaded.
    /// </summary>
    public static TheoryData<string> SceneEnds => new() { "single load", "additive unload", "shutdown" };

    [Theory]
    [MemberData(nameof(SceneEnds))]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt(string end)
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register("Battle", s => new GameObject("house").AddComponent<LeavesWreck>());
        scenes.Register("Menu", s => new GameObject("menu"));
        // The additive case leaves the starting scene loaded, so that Battle can be unloaded on
        // its own.
        scenes.LoadScene("Battle", end == "additive unload" ? SceneLoadMode.Additive : SceneLoadMode.Single);
        host.RunFrame();
        // Fetched before the unload, while Find can still reach it. The reference stays readable
        // afterwards and leads to the wreck.
        var house = GameObject.Find("house")!.GetComponent<LeavesWreck>()!;

        if (end == "single load") scenes.LoadScene("Menu");
        if (end == "additive unload") scenes.UnloadScene("Battle");
        // The using declaration disposes the host again at the end, so Dispose has to accept a
        // second call. The other cases run ten frames, in which a leaked wreck would tick.
        if (end == "shutdown") host.Dispose();
        else host.RunFrames(10);

        var wreck = house.Wreck!;
        Assert.True(wreck.IsDestroyed);
        // A destroyed wreck may no longer give its component, and that counts as zero frames.
        Assert.Equal(0, wreck.GetComponent<Ticker>()?.Frames ?? 0);
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Roots.Contains(wreck));
    }

    [Fact]
    public void AnObjectMadeWhileItsSceneUnloadsSurvivesWhenKeptAcrossScenes()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register("Menu", s => new GameObject("menu"));
        var house = new GameObject("house").AddComponent<LeavesWreck>();
        house.KeepIt = true;
        host.Context.Scenes.LoadScene("Menu");
        host.RunFrames(3);

        var wreck = house.Wreck!;
        Assert.False(wreck.IsDestroyed);
        // Being kept moves the object into the Survivors scene, and the rising frame count below
        // shows that it is still updated there.
        Assert.Same(host.Context.Scenes.Survivors, wreck.Scene);
        Assert.True(wreck.GetComponent<Ticker>()!.Frames > 0);
    }

    private static readonly ContextStatic<Ticker?> s_named = new();

    [Theory]
    [InlineData(false, false)] // never woken, so no destroyed hook of its own could clear the name
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void APerContextStaticLetsGoOfWhatItNamedInAnUnloadedScene(bool active, bool kept)
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register("Menu", s => new GameObject("menu"));
        // The component is made in a separate method that is not inlined, so no local or temporary
        // in this stack frame keeps it alive through the collection below.
        var named = Name(host, active, kept);

        host.Context.Scenes.LoadScene("Menu");
        host.RunFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Both checks follow kept: a dropped component must be gone from the static and from
        // memory, a kept one must remain in both.
        Assert.Equal(kept, s_named.Value != null);
        Assert.Equal(kept, named.IsAlive);
    }

    /// <summary>Names a ticker of the current scene (or one kept across scenes); only a weak reference leaves.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Name(HeadlessHost host, bool active, bool kept)
    {
        var go = new GameObject("named");
        // Done before the component is added, so that in the inactive case it never wakes.
        go.SetActive(active);
        if (kept) host.Context.Scenes.KeepAcrossScenes(go);
        s_named.Value = go.AddComponent<Ticker>();
        host.RunFrame();
        return new WeakReference(s_named.Value);
    }

    [Fact]
    public void AppPauseAndFocusReachLiveComponents()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<PauseProbe>();
        host.Context.App.SetPaused(true);
        // Repeats the state already set, so it must not raise a second event: the list below holds
        // a single pause entry.
        host.Context.App.SetPaused(true);
        host.Context.App.SetFocus(false);
        Assert.Equal(new[] { "pause:True", "focus:False" }, probe.Events);
    }

    private sealed class PauseProbe : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnAppPause(bool paused) => Events.Add("pause:" + paused);
        protected internal override void OnAppFocus(bool focused) => Events.Add("focus:" + focused);
    }
}
