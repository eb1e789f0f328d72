using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class TimelineEvent
    {
        public float Time;
        public string Kind = "";
    }

    private sealed class Shared : ISharedAsset;

    private sealed class Unit : Component
    {
        public Transform? Muzzle;
        public Unit? Leader;
        public GameObject? Outside;
        public List<TimelineEvent> Events = new();
        public TimelineEvent? Highlight;
        public Shared? Config;
        public Dictionary<string, int> Counts = new();
        public event Action? Died;
        public int Created;
        public bool HasSubscribers => Died != null;
        protected internal override void OnCreated() => Created++;
    }

    private static GameObject BuildTemplate(GameObject outside, Shared config)
    {
        var root = GameObject.CreateTemplate("Soldier");
        var muzzle = new GameObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var unit = root.AddComponent<Unit>();
        unit.Muzzle = muzzle.Transform;
        unit.Leader = unit;
        unit.Outside = outside;
        unit.Config = config;
        unit.Events.Add(new TimelineEvent { Time = 0.5f, Kind = "damage" });
        unit.Highlight = unit.Events[0];
        unit.Counts["hits"] = 3;
        unit.Died += () => { };
        return root;
    }

    [Fact]
    public void CopiesRemapInsideReferencesOwnTheirListsAndShareAssets()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var config = new Shared();
        var template = BuildTemplate(outside, config);
        var source = template.GetComponent<Unit>()!;
        Assert.Equal(0, source.Created); // templates never run hooks

        var copy = EngineObject.Instantiate(template);
        var unit = copy.GetComponent<Unit>()!;

        Assert.Equal(1, unit.Created);
        Assert.Same(copy.Transform.Find("Muzzle"), unit.Muzzle);
        Assert.Same(unit, unit.Leader);
        Assert.Same(outside, unit.Outside);
        Assert.Same(config, unit.Config);
        Assert.NotSame(source.Events, unit.Events);
        Assert.NotSame(source.Events[0], unit.Events[0]);
        Assert.Same(unit.Events[0], unit.Highlight); // a shared reference inside stays shared in the copy
        unit.Events[0].Time = 9f;
        unit.Counts["hits"] = 7;
        Assert.Equal(0.5f, source.Events[0].Time);
        Assert.Equal(3, source.Counts["hits"]);
        Assert.False(unit.HasSubscribers);
        Assert.True(source.HasSubscribers);
        Assert.Equal(new Vector3(0, 1, 2), unit.Muzzle!.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void RendererColourChangeCopiesTheMaterialOnlyForThatCopy()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Stone");
        var template = GameObject.CreateTemplate("House");
        template.AddComponent<MeshRenderer>().Materials.Add(shared);

        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        a.SetColor("_Color", Color.Red);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);

        var c = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        c.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color); // the copy made its own material, not a's
    }

    [Fact]
    public void TemplatesAreFoundByCaseSensitivePathAndMissingOnesLogOnce()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        host.Context.Resources.RegisterTemplate("Tarsk.ShopManager", () =>
        {
            builds++;
            return GameObject.CreateTemplate("ShopManager");
        });
        Assert.NotNull(Resources.Load<GameObject>("Tarsk.ShopManager"));
        Assert.NotNull(Resources.Load<GameObject>("Tarsk.ShopManager"));
        Assert.Equal(1, builds);
        Assert.Null(Resources.Load<GameObject>("tarsk.shopmanager"));
        Assert.Null(Resources.Load<GameObject>("tarsk.shopmanager"));
        Assert.Single(host.Context.Logger.RecentLines, l => l == "Resource not found: tarsk.shopmanager");
    }

    [Fact]
    public void ContentFolderIsIndexedByRelativePathWithoutExtension()
    {
        using var host = new HeadlessHost();
        var root = Path.Combine(host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "StageWaveData"));
        File.WriteAllText(Path.Combine(root, "StageWaveData", "s1_a1.json"), "{\"waves\":[]}");
        File.WriteAllText(Path.Combine(root, "StageWaveData", "s1_a2.json"), "{}");
        File.WriteAllBytes(Path.Combine(root, "Icon.png"), new Picture(2, 2).EncodePng());
        host.Context.Resources.AddFolder(root);

        Assert.Equal("{\"waves\":[]}", Resources.Load<TextAsset>("StageWaveData/s1_a1")!.Text);
        Assert.Equal(new[] { "StageWaveData/s1_a1", "StageWaveData/s1_a2" }, host.Context.Resources.List("StageWaveData"));
        Assert.Equal(2, Resources.Load<Picture>("Icon")!.Width);
    }

    private sealed class Service
    {
        public readonly List<int> Registered = new();
    }

    private sealed class UsesService : Component
    {
        public Service? World;
        public Logger? Log;
    }

    [Fact]
    public void CopiesOfALiveObjectKeepTheContextAndItsServices()
    {
        using var host = new HeadlessHost();
        var live = new GameObject("live").AddComponent<UsesService>();
        live.World = host.Context.GetService(_ => new Service());
        live.Log = host.Context.Logger;
        var copy = EngineObject.Instantiate(live);
        Assert.Same(live.World, copy.World);
        Assert.Same(live.Log, copy.Log);
    }

    private struct Socket
    {
        public Transform? Node;
        public float Weight;
    }

    private sealed class Track
    {
        public Transform? Target;
        [NotCopied] public int CachedFrame = 7;
    }

    private sealed class Rig : Component
    {
        public Transform[] Bones = [];
        public Socket[] Sockets = [];
        public Track[] Tracks = [];
    }

    [Fact]
    public void ArraysOfNodesStructsAndOwnedObjectsPointIntoTheCopy()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Archer");
        var hand = new GameObject("Hand", template.Transform).Transform;
        var rig = template.AddComponent<Rig>();
        rig.Bones = [template.Transform, hand];
        rig.Sockets = [new Socket { Node = hand, Weight = 0.5f }];
        rig.Tracks = [new Track { Target = hand }];

        var copy = EngineObject.Instantiate(rig);
        var copyHand = copy.Transform.GetChild(0);
        Assert.Equal(new[] { copy.Transform, copyHand }, copy.Bones);
        Assert.Same(copyHand, copy.Sockets[0].Node);
        Assert.Equal(0.5f, copy.Sockets[0].Weight);
        Assert.NotSame(rig.Tracks[0], copy.Tracks[0]);
        Assert.Same(copyHand, copy.Tracks[0].Target);
        Assert.Equal(0, copy.Tracks[0].CachedFrame); // caches of owned objects start empty too
        Assert.Same(hand, rig.Sockets[0].Node);
    }
}
