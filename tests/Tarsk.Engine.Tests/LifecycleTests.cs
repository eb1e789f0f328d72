/*
 * Checks the order of component hooks over two frames by letting a component append each call to a
 * static list, which the test clears first.
 */
using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Events = new();
        public string Tag = "";
        protected internal override void OnCreated() => Events.Add(Tag + ":created");
        protected internal override void OnEnabled() => Events.Add(Tag + ":enabled");
        protected internal override void OnStart() => Events.Add(Tag + ":start");
        protected internal override void OnFrame() => Events.Add(Tag + ":frame");
        protected internal override void OnLateFrame() => Events.Add(Tag + ":late");
        protected internal override void OnDisabled() => Events.Add(Tag + ":disabled");
        protected internal override void OnDestroyed() => Events.Add(Tag + ":destroyed");
    }

    [Fact]
    public void HooksRunInFrameOrder()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Tag = "a";
        host.RunFrame();
        EngineObject.Destroy(go);
        host.RunFrame();
        // The first two entries have no tag because AddComponent runs those hooks before Tag is
        // set. Start comes once, in the first frame. Destroy only marks the object, so it still
        // gets a full second frame before it is disabled and destroyed.
        Assert.Equal(new[] { ":created", ":enabled", "a:start", "a:frame", "a:late", "a:frame", "a:late", "a:disabled", "a:destroyed" }, Recorder.Events);
    }
}
