// Animators posing models, look-at chains and spring tails, tweens, particles and the audio mix in the headless
// frame loop: milliseconds and bytes allocated per frame; and the cost of rendering a song.
// Run: dotnet run -c Release --project tools/MotionBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Tweens;
using Tarsk.Scenes;
using Tarsk.Tools;

Measure("300 posed animators", 300, i =>
{
    var go = new GameObject("unit" + i);
    var animator = go.AddComponent<Animator>();
    animator.Controller = Controller;
    var model = go.AddComponent<PosedModel>();
    // Six parts a sixth of a cycle apart. The state name must match one added in MakeController.
    for (var p = 0; p < 6; p++)
        model.Add(new PartMotion { Part = new GameObject("part", go.Transform).Transform, State = "Walk", Amount = 30f, Phase = p / 6f });
    animator.CrossFadeInFixedTime("Walk", 0.2f);
});
Measure("50 gazes and spring tails", 50, i =>
{
    var body = new GameObject("dragon" + i);
    var neck = new GameObject("neck", body.Transform);
    neck.Transform.LocalPosition = new Vector3(0, 0.5f, 1f);
    var head = new GameObject("head", neck.Transform);
    head.Transform.LocalPosition = new Vector3(0, 0.4f, 0.5f);
    var gaze = body.AddComponent<LookAtChain>();
    gaze.Add(neck.Transform, 35f);
    gaze.Add(head.Transform, 45f);
    gaze.TargetPosition = new Vector3(i, 2f, 5f);
    var tail = body.AddComponent<SpringChain>();
    var parent = body.Transform;
    // Each bone hangs from the one before, so the six form a chain reaching 3 units behind the
    // body, listed from root to tip.
    for (var b = 0; b < 6; b++)
    {
        var bone = new GameObject("tail", parent);
        bone.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        tail.Bones.Add(bone.Transform);
        parent = bone.Transform;
    }
    tail.Colliders.Add(new GameObject("haunch", body.Transform).AddComponent<SpringSphere>());
    body.AddComponent<Sway>();
});
// At 60 frames a second the 600 measured frames last 10 s, so a duration of 1000 s keeps the
// tweens running throughout.
Measure("2000 tweens", 2000, i => new GameObject("t" + i).Transform.MoveTo(new Vector3(i, 0, 0), 1000f).SetEase(Ease.InOutQuad));
Measure("30 emitters x 200 particles", 30, i =>
{
    var e = new GameObject("fire" + i).AddComponent<ParticleEmitter>();
    e.Rate = 150f;
    e.Gravity = new Vector3(0, 1, 0);
    e.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0.2f);
    e.ColorOverLife = Gradient.Between(Color.Yellow, Color.Clear);
});
Measure("24 voices mixed at 44.1 kHz", 24, i =>
{
    var source = new GameObject("speaker" + i).AddComponent<AudioSource>();
    source.Clip = Fire;
    // The measured frames mix 600 × 735 samples, 10 s at 44.1 kHz; looping keeps all 24 voices
    // sounding to the end.
    source.Loop = true;
    source.Play();
}, mixAudio: true);

RenderSong();

// Rendering happens once, when a scene loads; the figure says how long a scene waits for its music.
static void RenderSong()
{
    // The song is read once out here, so the timed passes cover synthesis without file access.
    var song = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, EffectsScene.Music).Song;
    WarmUp.Run(_ => ClipSynth.Render(song), minSteps: 3);
    var times = new double[5];
    long bytes = 0;
    for (var r = 0; r < times.Length; r++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        ClipSynth.Render(song);
        times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Overwritten on each pass, so the printed size is that of the last render alone, and only
        // what this thread allocated.
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }
    Array.Sort(times);
    var median = times[times.Length / 2];
    Console.WriteLine($"{"render a " + song.Seconds.ToString("F0") + " s song",-30}: median {median:F1} ms " +
                      $"({median / song.Seconds:F2} ms per second of music), allocated {bytes / 1048576.0:F1} MiB");
}

// Builds count objects in a fresh host, warms up, then times 600 frames. The host must exist
// before make runs, since the new objects join it, and it is disposed on return so that one case
// does not weigh on the next.
static void Measure(string name, int count, Action<int> make, bool mixAudio = false)
{
    using var host = new HeadlessHost();
    for (var i = 0; i < count; i++) make(i);
    // 44100 / 60 = 735 samples for each of two channels, 1470 floats, reused by every frame.
    var mix = new float[735 * 2]; // one 60 Hz frame of stereo
    // Reports a running output although no device pulls samples; Frame asks for the mix itself,
    // once per frame.
    if (mixAudio) AudioSystem.Current.Output = new Running();

    void Frame()
    {
        host.RunFrame();
        if (mixAudio) AudioSystem.Current.Mix(mix, 735);
    }

    WarmUp.Run(_ => Frame());
    const int frames = 600;
    var times = new double[frames];
    // Read after the times array is made and the warm-up is over, so neither counts toward bytes
    // per frame.
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        Frame();
        times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    // Taken before the sort and the formatted output, whose strings would otherwise be counted.
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(times);
    // Of 600 sorted times, the median is at index 300 and p90 at index 540, with 540 entries
    // before it.
    Console.WriteLine($"{name,-30}: median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms, " +
                      $"allocated {allocated / (double)frames:F1} bytes/frame");
}

/// <summary>Moves its object from side to side so the spring tails have something to trail.</summary>
internal sealed class Sway : Component
{
    /// <summary>
    /// Set from the clock rather than added to, so it does not drift: x swings between -1 and 1
    /// about every 2.1 s, while y and z are held at 0.
    /// </summary>
    protected override void OnFrame() => Transform.Position = new Vector3(MathF.Sin((float)Time.Now * 3f), 0f, 0f);
}

internal sealed class Running : IAudioOutput
{
    public bool IsRunning => true;
}

internal static partial class Program
{
    /// <summary>
    /// Made once and shared by all 24 sources, outside the timed frames.
    /// </summary>
    private static readonly AudioClip Fire = ClipSynth.NoiseLoop("fire", 2f, 900f, 10f);
    private static readonly AnimatorController Controller = MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("bench");
        c.AddState("Idle", 1f);
        c.AddState("Walk", 0.8f);
        return c;
    }
}
