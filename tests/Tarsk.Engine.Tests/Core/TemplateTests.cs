/*
 * Pins down what EngineObject.Instantiate does with each kind of field, and how Resources finds
 * templates and content files. Most tests build a source object, fill its components with
 * references, copy it and compare by identity. References into the copied hierarchy must point at
 * the copy's own objects, outside objects and shared assets stay as they are, and owned plain
 * objects and collections are duplicated. Handles to running work start empty. A HeadlessHost
 * comes first in each test, and the source is checked again where a leak back into it would
 * matter.
 */
using System.Collections;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;

namespace Tarsk.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// A plain class without the shared marker, so a copied component gets instances of its own.
    /// </summary>
    private sealed class TimelineEvent
    {
        public float Time;
        public string Kind = "";
    }

    /// <summary>
    /// Implementing ISharedAsset is what sets this apart from TimelineEvent: copies keep the very
    /// same instance.
    /// </summary>
    private sealed class Shared : ISharedAsset;

    /// <summary>
    /// Holds one field for each kind of reference that copying treats differently: inside, self,
    /// outside, owned, aliased, shared and event.
    /// </summary>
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
        /// <summary>
        /// An event can be read only inside its declaring class, so the test needs this to see
        /// whether handlers were carried over.
        /// </summary>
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
        // Points at the object already in the list. Copying the two fields independently would
        // give two objects, and the link would be lost.
        unit.Highlight = unit.Events[0];
        unit.Counts["hits"] = 3;
        // A handler belongs to the instance it was added to, so this one must be missing from the
        // copy.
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

        // The copy takes over the template's 0 and its own wake adds one. A result of 2 would mean
        // that a hook had also run on the template or twice on the copy.
        Assert.Equal(1, unit.Created);
        Assert.Same(copy.Transform.Find("Muzzle"), unit.Muzzle);
        Assert.Same(unit, unit.Leader);
        Assert.Same(outside, unit.Outside);
        Assert.Same(config, unit.Config);
        Assert.NotSame(source.Events, unit.Events);
        Assert.NotSame(source.Events[0], unit.Events[0]);
        Assert.Same(unit.Events[0], unit.Highlight); // a shared reference inside stays shared in the copy
        // Writes through the copy and then reads the source: 9 against 0.5, and 7 against 3. A
        // shared list, element or dictionary would show the new value on both sides.
        unit.Events[0].Time = 9f;
        unit.Counts["hits"] = 7;
        Assert.Equal(0.5f, source.Events[0].Time);
        Assert.Equal(3, source.Counts["hits"]);
        Assert.False(unit.HasSubscribers);
        Assert.True(source.HasSubscribers);
        Assert.Equal(new Vector3(0, 1, 2), unit.Muzzle!.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);
        // The template stays inactive even though its copy is active straight away.
        Assert.False(template.ActiveInHierarchy);
    }

    /// <summary>
    /// Collections that place entries by the key's hash. Once a key is swapped for its counterpart
    /// the entry has to be inserted anew, or a lookup with the new key would search the wrong
    /// bucket.
    /// </summary>
    private sealed class Roster : Component
    {
        public Dictionary<Transform, int> Slots = new();
        public HashSet<GameObject> Members = new();
        /// <summary>
        /// The component sits inside a tuple key, so the swap has to reach into the key and not
        /// just test the key itself.
        /// </summary>
        public Dictionary<(Component Part, int Rank), string> Ranks = new();
    }

    [Fact]
    public void HashedCollectionsKeyedByInsideObjectsFindTheCopysKeys()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Squad");
        var a = new GameObject("a", template.Transform);
        var b = new GameObject("b", template.Transform);
        var roster = template.AddComponent<Roster>();
        roster.Slots[a.Transform] = 1;
        roster.Slots[b.Transform] = 2;
        // An outside key among inside ones: it must come through unchanged while its neighbours
        // are swapped.
        roster.Slots[outside.Transform] = 3;
        roster.Members.Add(a);
        roster.Members.Add(outside);
        roster.Ranks[(roster, 1)] = "captain";

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Roster>()!;
        var copyA = copy.Transform.Find("a")!;
        var copyB = copy.Transform.Find("b")!;

        Assert.Equal(1, copied.Slots[copyA]);
        Assert.Equal(2, copied.Slots[copyB]);
        Assert.Equal(3, copied.Slots[outside.Transform]);
        // The old key has to be gone, not merely joined by the new one.
        Assert.False(copied.Slots.ContainsKey(a.Transform));
        Assert.Contains(copyA.GameObject, copied.Members);
        Assert.Contains(outside, copied.Members);
        Assert.DoesNotContain(a, copied.Members);
        // The key (roster, 1) has become (copied, 1), with the rank unchanged.
        Assert.Equal("captain", copied.Ranks[(copied, 1)]);
        // Still ordinary collections: adding and removing by the copy's keys works.
        Assert.True(copied.Members.Remove(copyA.GameObject));
        Assert.True(copied.Slots.Remove(copyB));
        copied.Slots[copyB] = 5;
        Assert.Equal(5, copied.Slots[copyB]);
        // The template keeps its own.
        Assert.Equal(1, roster.Slots[a.Transform]);
        Assert.Contains(a, roster.Members);
    }

    /// <summary>
    /// Fields that are handles to work in progress. A copy holding them could stop or wait on work
    /// that belongs to the original.
    /// </summary>
    private sealed class Busy : Component
    {
        public Routine? Loop;
        public Tween? Pulse;
        public SceneLoadOperation? Loading;

        /// <summary>
        /// Never ends, so the routine is sure to be still running when the asserts look at it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void CopiesStartWithoutTheOriginalsRoutinesTweensAndLoads()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register("Next", _ => { });
        var busy = new GameObject("busy").AddComponent<Busy>();
        busy.Loop = busy.StartRoutine(busy.Forever());
        // Five seconds long, so one frame later the tween is still active.
        busy.Pulse = busy.Transform.ScaleTo(Vector3.One * 2f, 5f);
        busy.Loading = host.Context.Scenes.LoadSceneAsync("Next", SceneLoadMode.Additive);
        host.RunFrame();

        var copy = EngineObject.Instantiate(busy.GameObject).GetComponent<Busy>()!;

        Assert.Null(copy.Loop);
        Assert.Null(copy.Pulse);
        Assert.Null(copy.Loading);
        // Copying must not disturb the original's own work, and the count of one below shows that
        // no second routine was started for the copy.
        Assert.True(busy.Loop.IsRunning);
        Assert.True(busy.Pulse.IsActive);
        Assert.Equal(1, host.Context.Routines.RunningCount);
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
        // The first colour change gives this renderer a material of its own, so neither the other
        // copy nor the template's material turns red.
        a.SetColor("_Color", Color.Red);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);

        // Copies a renderer that already has a private material. If c simply took that material
        // over as its own, turning c blue would turn a blue as well.
        var c = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        c.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color); // the copy made its own material, not a's
    }

    [Fact]
    public void TemplatesAreFoundByCaseSensitivePathAndMissingOnesLogOnce()
    {
        using var host = new HeadlessHost();
        // Counts factory runs: two loads of the same path must build the template once and reuse
        // it.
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
        // Asked twice on purpose. Both calls give null, but the log may hold just one line for the
        // path.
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
        // A real encoded 2 by 2 picture, so that loading it has valid data to decode and a width
        // to check.
        File.WriteAllBytes(Path.Combine(root, "Icon.png"), new Picture(2, 2).EncodePng());
        host.Context.Resources.AddFolder(root);

        Assert.Equal("{\"waves\":[]}", Resources.Load<TextAsset>("StageWaveData/s1_a1")!.Text);
        // Paths are relative to the added folder, without extension and with a forward slash
        // whatever separator the platform uses. Icon lies outside the asked folder and is left
        // out.
        Assert.Equal(new[] { "StageWaveData/s1_a1", "StageWaveData/s1_a2" }, host.Context.Resources.List("StageWaveData"));
        Assert.Equal(2, Resources.Load<Picture>("Icon")!.Width);
    }

    /// <summary>
    /// Carries no shared marker, just like TimelineEvent. It stays shared because the context hands
    /// it out as a service, which the test below depends on.
    /// </summary>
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
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(live);
        Assert.Same(live.World, copy.World);
        Assert.Same(live.Log, copy.Log);
    }

    /// <summary>
    /// A struct that holds a reference: copying the array's values alone would leave Node pointing
    /// into the template.
    /// </summary>
    private struct Socket
    {
        public Transform? Node;
        public float Weight;
    }

    private sealed class Track
    {
        public Transform? Target;
        /// <summary>
        /// The original has 7 from its initialiser, while the copy must read 0, so neither the
        /// value nor the initialiser carries over.
        /// </summary>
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
        // Includes the root as well as a child, since both must be swapped for their counterparts.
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
        // The swap must be written to the copy's array only, so the template still points at its
        // own hand.
        Assert.Same(hand, rig.Sockets[0].Node);
    }

    /// <summary>Copies another template when it first wakes, as a unit makes its banner.</summary>
    private sealed class SpawnsOnCreate : Component
    {
        public GameObject? Template;
        /// <summary>
        /// Points into the outer hierarchy, so it shows whether the nested copy spoiled the
        /// swapping of the outer one.
        /// </summary>
        public Transform? Own;
        public GameObject? Made;
        /// <summary>
        /// Runs while the outer Instantiate is still waking its copy, so copying is entered a
        /// second time. The state of the two copies must not mix.
        /// </summary>
        protected internal override void OnCreated()
        {
            if (Template != null) Made = EngineObject.Instantiate(Template);
        }
    }

    [Fact]
    public void AHookThatCopiesAgainGetsAWholeCopyAndLeavesTheFirstIntact()
    {
        using var host = new HeadlessHost();
        var banner = GameObject.CreateTemplate("Banner");
        var pole = new GameObject("Pole", banner.Transform).Transform;
        var bannerRig = banner.AddComponent<Rig>();
        bannerRig.Bones = [pole];

        var unit = GameObject.CreateTemplate("Unit");
        var hand = new GameObject("Hand", unit.Transform).Transform;
        var spawner = unit.AddComponent<SpawnsOnCreate>();
        spawner.Template = banner;
        spawner.Own = hand;

        var copy = EngineObject.Instantiate(spawner);
        // The outer copy is whole: its reference leads to its own hand.
        Assert.Same(copy.Transform.GetChild(0), copy.Own);
        var made = copy.Made!;
        // The nested copy is whole too: its bone is its own pole and not the one in the banner
        // template.
        Assert.Same(made.Transform.GetChild(0), made.GetComponent<Rig>()!.Bones[0]);
        Assert.NotSame(pole, made.GetComponent<Rig>()!.Bones[0]);
    }
}
