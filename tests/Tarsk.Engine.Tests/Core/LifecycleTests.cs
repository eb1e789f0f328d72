/*
 * Checks when component hooks run, when destruction takes effect, and how objects are found and
 * messaged. Most tests attach Probes that write each hook to a shared journal, run frames on a
 * HeadlessHost and compare the journal with the exact expected order. Within a frame, pending
 * starts come first, then every OnFrame, then every OnLateFrame, and queued destruction last.
 * Tests often clear the journal after a first frame so that only the step under test is compared.
 */
using System.Runtime.CompilerServices;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    private sealed class Probe : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        /// <summary>
        /// Runs inside OnFrame after the journal entry, so whatever it causes is logged behind this
        /// probe's own ":frame".
        /// </summary>
        public Action<Probe>? OnFrameDo;

        protected internal override void OnCreated() => Journal.Add(Id + ":created");
        protected internal override void OnEnabled() => Journal.Add(Id + ":enabled");
        protected internal override void OnStart() => Journal.Add(Id + ":start");
        protected internal override void OnFrame()
        {
            Journal.Add(Id + ":frame");
            OnFrameDo?.Invoke(this);
        }
        protected internal override void OnLateFrame() => Journal.Add(Id + ":late");
        protected internal override void OnDisabled() => Journal.Add(Id + ":disabled");
        protected internal override void OnDestroyed() => Journal.Add(Id + ":destroyed");
    }

    /// <summary>
    /// Adds a probe whose first hooks already find Journal and Id set. On an active object, the
    /// created and enabled hooks run inside the last SetActive; on an inactive one, nothing is
    /// logged yet.
    /// </summary>
    private static Probe AddProbe(GameObject go, List<string> journal, string id)
    {
        // Hooks of an inactive object wait, so the probe is wired before its object becomes active.
        var wasActive = go.ActiveSelf;
        // Without this, OnCreated would run inside AddComponent and write to a null Journal.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Id = id;
        go.SetActive(wasActive);
        return p;
    }

    [Fact]
    public void HooksFollowTheFrameOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        AddProbe(go, journal, "a");
        host.RunFrame();
        // Only marks the object: the next frame still gives it OnFrame and OnLateFrame before it
        // is disabled and destroyed.
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed); // still usable until the end of the frame
        host.RunFrame();

        Assert.Equal(new[]
        {
            "a:created", "a:enabled", "a:start", "a:frame", "a:late",
            "a:frame", "a:late", "a:disabled", "a:destroyed",
        }, journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ObjectsMadeDuringAFrameStartAndTickFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = AddProbe(new GameObject("spawner"), journal, "s");
        spawner.OnFrameDo = p =>
        {
            // Cleared first so that one child is made, not another in every frame.
            p.OnFrameDo = null;
            AddProbe(new GameObject("child"), journal, "c");
        };
        host.RunFrame();
        // The child is created and enabled at once, in the middle of the spawner's frame, but gets
        // neither start, frame nor late in this one.
        Assert.Equal(new[] { "s:created", "s:enabled", "s:start", "s:frame", "c:created", "c:enabled", "s:late" }, journal);

        journal.Clear();
        host.RunFrame();
        // The child's start comes before even the older spawner's frame, since starts are done
        // before any object ticks.
        Assert.Equal(new[] { "c:start", "s:frame", "c:frame", "s:late", "c:late" }, journal);
    }

    [Fact]
    public void ComponentDestroyedMidFrameByAnotherIsNotTickedAgain()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = AddProbe(new GameObject("first"), journal, "1");
        var second = AddProbe(new GameObject("second"), journal, "2");
        host.RunFrame();
        // DestroyNow does not wait for the end of the frame, so the second probe's last hooks fall
        // between the first one's frame and late.
        first.OnFrameDo = _ => EngineObject.DestroyNow(second.GameObject);
        journal.Clear();
        host.RunFrame();
        Assert.Equal(new[] { "1:frame", "2:disabled", "2:destroyed", "1:late" }, journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingRestoresIt()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var inactive = new GameObject("inactive", child.Transform);
        // The object's own flag is off, so reactivating the parent must not switch it on.
        inactive.SetActive(false);
        AddProbe(child, journal, "c");
        AddProbe(inactive, journal, "i");
        host.RunFrame();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by the parent, which is how its state can be restored
        // later.
        Assert.True(child.ActiveSelf);
        host.RunFrame();
        parent.SetActive(true);
        host.RunFrame();

        // The never-active grandchild was never created; the child was not created twice.
        Assert.Equal(new[] { "c:disabled", "c:enabled", "c:frame", "c:late" }, journal);
    }

    [Fact]
    public void DelayedDestroyUsesScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        host.RunSeconds(0.4f);
        Assert.False(go.IsDestroyed);
        // With time stopped, a whole real second adds nothing to the 0.4 counted so far; the last
        // 0.2 brings it to 0.6, past the 0.5 asked for.
        host.Context.Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.False(go.IsDestroyed);
        host.Context.Time.TimeScale = 1f;
        host.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ADelayedDestroyOfAnObjectGoneSoonerHoldsItNoLonger()
    {
        using var host = new HeadlessHost();
        var gone = GoneBeforeItsDelayedDestroy(host);
        // Gives the engine a frame to let go of the object; its delay of 60 seconds is far from
        // over.
        host.RunFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Held till due, a body's delayed removal would keep its whole unloaded battle alive on the map.
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test still refers to the object when the
    /// collector runs; inlined, the test could fail with nothing wrong in the engine.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference GoneBeforeItsDelayedDestroy(HeadlessHost host)
    {
        var go = new GameObject("body");
        EngineObject.Destroy(go, 60f);
        EngineObject.DestroyNow(go);
        return new WeakReference(go);
    }

    [Fact]
    public void DelayedDestroysDueTogetherGoInTheOrderAskedAndTheRestWait()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probes = Enumerable.Range(0, 6).Select(i => AddProbe(new GameObject("p" + i), journal, "p" + i)).ToList();
        host.RunFrame();
        journal.Clear();
        // Even probes fall due within the next frame, odd ones long after. Interleaving them shows
        // that taking out the due ones neither skips nor reorders any.
        for (var i = 0; i < probes.Count; i++) EngineObject.Destroy(probes[i].GameObject, i % 2 == 0 ? 0.01f : 10f);
        host.RunFrame();
        Assert.Equal(new[] { "p0:destroyed", "p2:destroyed", "p4:destroyed" }, journal.Where(e => e.EndsWith(":destroyed")));
        Assert.All(probes.Where((_, i) => i % 2 == 1), p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void HookExceptionIsLoggedAndOtherComponentsStillRun()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var bad = AddProbe(new GameObject("bad"), journal, "b");
        // Thrown on each frame, after the journal entry; the good probe, added later, must still
        // get both of its frames.
        bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
        AddProbe(new GameObject("good"), journal, "g");
        host.RunFrames(2);
        Assert.Equal(2, journal.Count(e => e == "g:frame"));
        Assert.True(host.Context.Logger.Contains("boom"));
    }

    /// <summary>
    /// Its handlers are private, so they can be reached only by name, one without an argument and
    /// one with.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Clicks;
        public object? LastArgument;
        private void ClickByCamera() => Clicks++;
        private void OnLangChange(object language) => LastArgument = language;
    }

    [Fact]
    public void MessageByNameReachesHandlersAndIsIgnoredWithoutOne()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("target");
        var listener = go.AddComponent<Listener>();
        go.SendMessage("ClickByCamera");
        go.SendMessage("OnLangChange", 1);
        go.SendMessage("NoSuchHandler");
        // An object with no handler at all takes the message quietly, and Clicks stays 1 because
        // messages go to the target object alone.
        new GameObject("plain").SendMessage("ClickByCamera");
        Assert.Equal(1, listener.Clicks);
        Assert.Equal(1, listener.LastArgument);
    }

    [Fact]
    public void FindsComponentsOnChildrenIncludingInactiveAndOnParents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var rootListener = root.AddComponent<Listener>();
        var row = new GameObject("row", root.Transform);
        row.SetActive(false);
        row.AddComponent<Listener>();
        // Active itself but under an inactive row, so searches from here have to decide whether
        // the row's listener counts.
        var leaf = new GameObject("leaf", row.Transform);

        Assert.Single(root.GetComponentsInChildren<Listener>());
        Assert.Equal(2, root.GetComponentsInChildren<Listener>(includeInactive: true).Count);
        // The inactive row is passed over and the search goes on up to the root; with
        // includeInactive the nearer listener on the row is found.
        Assert.Same(rootListener, leaf.GetComponentInParent<Listener>());
        Assert.NotSame(rootListener, leaf.GetComponentInParent<Listener>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.Find("row/leaf"));
    }

    private sealed class SavesOnDestroy : Component
    {
        public string? SavedIn;
        /// <summary>
        /// Notes which context is current while the hook runs, as a component that saves a file on
        /// its way out would need.
        /// </summary>
        protected internal override void OnDestroyed() => SavedIn = EngineContext.Current.DataFolder;
    }

    [Fact]
    public void ClosingAHostRunsDestroyedHooksInItsOwnContextEvenWhenAnotherHostIsCurrent()
    {
        // Has no using of its own, since it must be disposed while the inner host is open.
        var outer = new HeadlessHost();
        // Made before the inner host exists, so it belongs to the outer one.
        var service = new GameObject("service").AddComponent<SavesOnDestroy>();
        using (var inner = new HeadlessHost())
        {
            outer.Dispose();
            Assert.Equal(outer.DataFolder, service.SavedIn);
            // Disposing the outer host may switch context for its hooks but has to put the inner
            // one back.
            Assert.Same(inner.Context, EngineContext.Current);
        }
    }
}
