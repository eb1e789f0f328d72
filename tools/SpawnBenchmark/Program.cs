// Copying templates: copies per millisecond and bytes per copy for a 20-node unit, a world label and an
// effect, the time of a wave of 50 units (target: well inside one 16.7 ms frame), and the same objects taken
// from and given back to a pool (target: no bytes). Each figure is the median of many batches, measured after
// the JIT has settled. Run: dotnet run -c Release --project tools/SpawnBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

using var host = new HeadlessHost();
Font.PreloadDefault();
var templates = new (string Name, GameObject Template)[]
{
    ("20-node unit", Templates.Unit()),
    ("world label", Templates.WorldLabel()),
    ("effect", Templates.Effect()),
};

foreach (var (name, template) in templates)
{
    var copies = Measure.Batches(host, new Copying(template));
    Console.WriteLine($"{name,-13} copy: {copies.PerMs,7:F1} copies/ms, {copies.Bytes,8:F0} bytes/copy");
    // A batch of units is a wave.
    if (template == templates[0].Template)
        Console.WriteLine($"  a wave of {Measure.Batch}: median {copies.MedianMs:F3} ms, worst {copies.WorstMs:F3} ms (target < 16.7 ms)");
}

foreach (var (name, template) in templates)
{
    var pool = new TemplatePool(template, Measure.Batch);
    var taken = Measure.Batches(host, new Pooling(pool));
    Console.WriteLine($"{name,-13} pool: {taken.PerMs,7:F1} takes/ms,  {taken.Bytes,8:F1} bytes/take (target 0)");
    pool.Clear();
}

/// <summary>How a batch gets its objects and lets them go.</summary>
internal interface ISpawner
{
    GameObject Spawn(Vector3 position);
    void Release(GameObject spawned);
}

internal sealed class Copying(GameObject template) : ISpawner
{
    public GameObject Spawn(Vector3 position)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = position;
        return copy;
    }

    public void Release(GameObject spawned) => EngineObject.Destroy(spawned);
}

internal sealed class Pooling(TemplatePool pool) : ISpawner
{
    public GameObject Spawn(Vector3 position) => pool.Take(position, Quaternion.Identity);
    public void Release(GameObject spawned) => pool.Return(spawned);
}

internal static class Measure
{
    public const int Batch = 50;
    private const int WarmBatches = 200;
    private const int MeasuredBatches = 200;

    /// <summary>
    /// Spawns batches of <see cref="Batch"/> objects that live one frame and are then let go, so the scene does
    /// not grow; times only the spawning.
    /// </summary>
    public static (double PerMs, double Bytes, double MedianMs, double WorstMs) Batches(HeadlessHost host, ISpawner spawner)
    {
        var spawned = new GameObject[Batch];
        for (var i = 0; i < WarmBatches; i++) RunBatch(host, spawner, spawned, out _, out _);
        var times = new double[MeasuredBatches];
        var bytes = 0L;
        for (var i = 0; i < times.Length; i++)
        {
            RunBatch(host, spawner, spawned, out times[i], out var batchBytes);
            bytes += batchBytes;
        }
        Array.Sort(times);
        var median = times[times.Length / 2];
        return (Batch / median, bytes / (double)(MeasuredBatches * Batch), median, times[^1]);
    }

    private static void RunBatch(HeadlessHost host, ISpawner spawner, GameObject[] spawned, out double ms, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < spawned.Length; i++) spawned[i] = spawner.Spawn(new Vector3(i, 0f, 0f));
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrame(); // they live one frame, as a wave's first does
        foreach (var go in spawned) spawner.Release(go);
        host.RunFrame();
    }
}

/// <summary>Templates shaped like the game's: a soldier of 20 nodes, a floating damage label, a hit effect.</summary>
internal static class Templates
{
    private static readonly string[] s_bones =
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "Helmet", "LeftUpperArm", "LeftForearm", "LeftHand", "Shield",
        "RightUpperArm", "RightForearm", "RightHand", "Sword", "LeftUpperLeg", "LeftLowerLeg", "LeftFoot",
        "RightUpperLeg", "RightLowerLeg",
    ];

    public static GameObject Unit()
    {
        var root = GameObject.CreateTemplate("Soldier");
        var mesh = MeshBuilder.Box(new Vector3(0.3f, 0.4f, 0.3f));
        var material = new Material("Soldier");
        var parent = root.Transform;
        var nodes = new List<Transform>();
        foreach (var bone in s_bones)
        {
            var node = new GameObject(bone, bone.StartsWith("Left") || bone.StartsWith("Right") ? root.Transform : parent);
            node.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            if (nodes.Count % 3 != 1)
            {
                var renderer = node.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Materials.Add(material);
            }
            if (!bone.StartsWith("Left") && !bone.StartsWith("Right")) parent = node.Transform;
            nodes.Add(node.Transform);
        }
        root.AddComponent<CharacterMover>();
        root.AddComponent<NavAgent>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController { Name = "Soldier" };
        var brain = root.AddComponent<SoldierBrain>();
        brain.Muzzle = nodes[^6];
        brain.Head = nodes[4];
        brain.Bones.AddRange(nodes);
        for (var i = 0; i < 6; i++) brain.Timeline.Add(new TimelineEvent { Time = i * 0.1f, Kind = "swing" });
        return root;
    }

    public static GameObject WorldLabel()
    {
        var canvas = UIFactory.WorldCanvasTemplate("Damage number", new Vector2(200f, 60f), constantScreenSize: true);
        var label = UIFactory.Label(canvas, "1234", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Danger);
        label.GetRect().Stretch();
        label.GameObject.AddComponent<Outline>();
        return canvas.GameObject;
    }

    public static GameObject Effect()
    {
        var root = GameObject.CreateTemplate("Hit effect");
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        var fade = Gradient.Between(Color.White, Color.Clear);
        foreach (var part in new[] { "Sparks", "Dust", "Flash" })
        {
            var emitter = new GameObject(part, root.Transform).AddComponent<ParticleEmitter>();
            emitter.Looping = false;
            emitter.Rate = 0f;
            emitter.MaxParticles = 30;
            emitter.Bursts.Add(new ParticleBurst(0f, 20));
            emitter.SizeOverLife = curve;
            emitter.ColorOverLife = fade;
        }
        return root;
    }
}

internal sealed class TimelineEvent
{
    public float Time;
    public string Kind = "";
}

internal sealed class SoldierBrain : Component
{
    public Transform? Muzzle, Head;
    public List<Transform> Bones = new();
    public List<TimelineEvent> Timeline = new();
    public float Courage = 1f;
}
