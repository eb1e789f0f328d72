// Copying templates: copies per millisecond and bytes per copy for a 20-node unit, a world label and an
// effect, the time of a wave of 50 units (target: well inside one 16.7 ms frame), and the same objects taken
// from and given back to a pool (target: no bytes). Run: dotnet run -c Release --project tools/SpawnBenchmark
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
    var (perMs, bytes) = Measure.Copies(host, template);
    Console.WriteLine($"{name,-13} copy: {perMs,7:F1} copies/ms, {bytes,8:F0} bytes/copy");
}

var unit = templates[0].Template;
var wave = Measure.Wave(host, unit, 50);
Console.WriteLine($"wave of 50 units: median {wave.Median:F3} ms, worst {wave.Worst:F3} ms (target < 16.7 ms)");

foreach (var (name, template) in templates)
{
    var (perMs, bytes) = Measure.Pooled(host, template);
    Console.WriteLine($"{name,-13} pool: {perMs,7:F1} takes/ms,  {bytes,8:F1} bytes/take (target 0)");
}

internal static class Measure
{
    private const int Batch = 50;

    /// <summary>Copies in batches (each batch destroyed before the next, so the scene does not grow).</summary>
    public static (double PerMs, double Bytes) Copies(HeadlessHost host, GameObject template)
    {
        var copies = new GameObject[Batch];
        for (var warm = 0; warm < 40; warm++) CopyBatch(host, template, copies, out _, out _);
        double ms = 0, bytes = 0;
        const int batches = 60;
        for (var b = 0; b < batches; b++)
        {
            CopyBatch(host, template, copies, out var batchMs, out var batchBytes);
            ms += batchMs;
            bytes += batchBytes;
        }
        return (batches * Batch / ms, bytes / (batches * Batch));
    }

    public static (double Median, double Worst) Wave(HeadlessHost host, GameObject template, int size)
    {
        var copies = new GameObject[size];
        var times = new double[60];
        for (var i = 0; i < 20; i++) CopyBatch(host, template, copies, out _, out _);
        for (var i = 0; i < times.Length; i++) CopyBatch(host, template, copies, out times[i], out _);
        Array.Sort(times);
        return (times[times.Length / 2], times[^1]);
    }

    public static (double PerMs, double Bytes) Pooled(HeadlessHost host, GameObject template)
    {
        var pool = new TemplatePool(template, Batch);
        var taken = new GameObject[Batch];
        void Cycle()
        {
            for (var i = 0; i < taken.Length; i++) taken[i] = pool.Take(new Vector3(i, 0f, 0f), Quaternion.Identity);
            host.RunFrame();
            foreach (var go in taken) pool.Return(go);
        }
        for (var warm = 0; warm < 40; warm++) Cycle();
        const int cycles = 60;
        var ticks = 0L;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var c = 0; c < cycles; c++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < taken.Length; i++) taken[i] = pool.Take(new Vector3(i, 0f, 0f), Quaternion.Identity);
            ticks += Stopwatch.GetTimestamp() - start;
            host.RunFrame();
            foreach (var go in taken) pool.Return(go);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        pool.Clear();
        return (cycles * Batch / (ticks * 1000.0 / Stopwatch.Frequency), bytes / (double)(cycles * Batch));
    }

    private static void CopyBatch(HeadlessHost host, GameObject template, GameObject[] copies, out double ms, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = EngineObject.Instantiate(template);
            copies[i].Transform.Position = new Vector3(i, 0f, 0f);
        }
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrame(); // the copies live one frame, as a wave does
        foreach (var copy in copies) EngineObject.Destroy(copy);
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
        var root = GameObject.CreateTemplate("Damage number");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.ConstantScreenSize = true;
        canvas.SortOrder = Canvas.WorldSortOrder;
        canvas.Rect.SizeDelta = new Vector2(200f, 60f);
        var label = UIFactory.Label(canvas, "1234", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Danger);
        label.GetRect().Stretch();
        label.GameObject.AddComponent<Outline>();
        return root;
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
