// Animators posing models, tweens, particles and the audio mix in the headless frame loop:
// milliseconds and bytes allocated per frame. Run: dotnet run -c Release --project tools/MotionBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Tweens;
using Tarsk.Tools;

Measure("300 posed animators", 300, i =>
{
    var go = new GameObject("unit" + i);
    var animator = go.AddComponent<Animator>();
    animator.Controller = Controller;
    var model = go.AddComponent<PosedModel>();
    for (var p = 0; p < 6; p++)
        model.Add(new PartMotion { Part = new GameObject("part", go.Transform).Transform, State = "Walk", Amount = 30f, Phase = p / 6f });
    animator.CrossFadeInFixedTime("Walk", 0.2f);
});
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
    source.Loop = true;
    source.Play();
}, mixAudio: true);

static void Measure(string name, int count, Action<int> make, bool mixAudio = false)
{
    using var host = new HeadlessHost();
    for (var i = 0; i < count; i++) make(i);
    var mix = new float[735 * 2]; // one 60 Hz frame of stereo
    if (mixAudio) AudioSystem.Current.Output = new Running();

    void Frame()
    {
        host.RunFrame();
        if (mixAudio) AudioSystem.Current.Mix(mix, 735);
    }

    WarmUp.Run(_ => Frame());
    const int frames = 600;
    var times = new double[frames];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        Frame();
        times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(times);
    Console.WriteLine($"{name,-30}: median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms, " +
                      $"allocated {allocated / (double)frames:F1} bytes/frame");
}

internal sealed class Running : IAudioOutput
{
    public bool IsRunning => true;
}

internal static partial class Program
{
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
