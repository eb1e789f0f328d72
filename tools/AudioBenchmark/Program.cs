// Synthesising the game's sound library: every short clip, and each music track (rendered on first play).
// Run: dotnet run -c Release --project tools/AudioBenchmark [-- --wav DIR]   (--wav also writes every clip as a WAV file to listen to)
using System.Diagnostics;
using Tarsk;
using Tarsk.Engine.Audio;
using Tarsk.Tools;

var wavFolder = args.Length == 2 && args[0] == "--wav" ? args[1] : null;

// Start-up reads and checks every music file; nothing is rendered yet.
// The first read also pays for compiling the JSON reader, which the game's other data files share.
var reading = Stopwatch.StartNew();
ReadAllMusic();
var firstRead = reading.Elapsed.TotalMilliseconds;
Console.WriteLine($"{"read the music files",-30}: first {firstRead:F0} ms, then {Median(5, ReadAllMusic):F1} ms");

// The first pass is what a player's first start pays, before the JIT has settled.
var cold = Stopwatch.StartNew();
foreach (var sound in AudioLibrary.Sounds) sound.Make();
var coldMs = cold.Elapsed.TotalMilliseconds;

WarmUp.Run(_ => { foreach (var sound in AudioLibrary.Sounds) sound.Make(); }, minSteps: 2);
var all = Median(5, () => { foreach (var sound in AudioLibrary.Sounds) sound.Make(); });
Console.WriteLine($"{"all " + AudioLibrary.Sounds.Count + " short clips",-30}: first {coldMs:F0} ms, then median {all:F0} ms (target under 1000 ms)");
foreach (var folder in AudioLibrary.Sounds.GroupBy(s => s.Folders[0]))
    Console.WriteLine($"{"  " + folder.Count() + " under " + folder.Key + "/",-30}: median {Median(5, () => { foreach (var sound in folder) sound.Make(); }):F0} ms");

foreach (var name in AudioLibrary.MusicNames)
{
    var music = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, name);
    var ms = Median(3, () => music.Render());
    Console.WriteLine($"{"render " + name + " (" + music.Song.Seconds.ToString("F0") + " s)",-30}: median {ms:F0} ms");
    if (wavFolder != null) Wav.Write(Path.Combine(wavFolder, "Bgm_" + name + ".wav"), music.Render());
}
if (wavFolder != null)
{
    foreach (var sound in AudioLibrary.Sounds) Wav.Write(Path.Combine(wavFolder, sound.Folders[0] + "_" + sound.Name + ".wav"), sound.Make());
    Console.WriteLine($"wrote {AudioLibrary.Sounds.Count + AudioLibrary.MusicNames.Length} WAV files to {wavFolder}");
}

static void ReadAllMusic()
{
    foreach (var name in AudioLibrary.MusicNames) AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, name);
}

static double Median(int runs, Action run)
{
    var times = new double[runs];
    for (var r = 0; r < runs; r++)
    {
        var start = Stopwatch.GetTimestamp();
        run();
        times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    Array.Sort(times);
    return times[runs / 2];
}

/// <summary>Mono 16-bit PCM WAV files, to listen to a clip outside the game.</summary>
internal static class Wav
{
    public static void Write(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        var bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var v in clip.Samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue));
    }
}
