using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Tests.Audio;

namespace Tarsk.Game.Tests.Audio;

public class AudioLibraryTests
{
    public static TheoryData<string> SoundNames => new(AudioLibrary.Sounds.Select(s => s.Name));
    public static TheoryData<string> LoopedMusic => new(AudioLibrary.MusicNames.Except(Stings));
    private static readonly string[] Stings = ["Victory", "Defeat"];

    /// <summary>The paths callers load: the interface's folder, the two battle folders, voices, the two music folders.</summary>
    public static TheoryData<string> CallersPaths => new(
        "System/Button", "Sfx/Button", "System/Coin", "System/Reward", "Sfx/FireBreath", "SFX/FireBreath", "SFX/Hit_Stone",
        "Sfx/BuildingCollapse_3", "SFX/TreeFall_2", "Voice/Man_Call_1", "Voice/Priest_Death_3", "Voice/Dragon_Growl_2",
        "Bgm/Menu", "BGM/Battle2", "Bgm/Victory");

    [Theory]
    [MemberData(nameof(CallersPaths))]
    public void ClipsLoadByTheirFolderAndNameAndEveryFolderSharesOneClip(string path)
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(path[(path.IndexOf('/') + 1)..], clip.Name);
        Assert.Same(clip, Resources.Load<AudioClip>(path));
        var twin = path.StartsWith("Sfx/") ? "SFX" + path[3..] : path.StartsWith("Bgm/") ? "BGM" + path[3..] : null;
        if (twin != null && host.Context.Resources.Contains(twin)) Assert.Same(clip, Resources.Load<AudioClip>(twin));
    }

    [Fact]
    public void EverySoundIsRegisteredUnderEachOfItsFoldersAndTheMusicUnderBoth()
    {
        using var host = new HeadlessHost();
        AudioLibrary.Register(host.Context.Resources);
        var paths = AudioLibrary.Sounds.SelectMany(s => s.Folders.Select(f => f + "/" + s.Name))
            .Concat(AudioLibrary.MusicNames.SelectMany(m => new[] { "Bgm/" + m, "BGM/" + m }));
        Assert.All(paths, p => Assert.True(host.Context.Resources.Contains(p), p));
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundIsAudibleUnclippedAndEndsQuietly(string name)
    {
        var sound = AudioLibrary.Sounds.Single(s => s.Name == name);
        var s = sound.Make().Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Loudness.Peak(s), 0.2f, 0.99f);
        Assert.True(Loudness.Rms(s) > 0.02f, $"{name}: RMS {Loudness.Rms(s):F4}");
        // A battle sound's player is destroyed three seconds after it starts; an interface sound has no such end.
        var longest = sound.Folders.Contains("System") ? 5f : 3f;
        if (!IsLoop(name)) Assert.True(s.Length < longest * AudioClip.DefaultSampleRate, $"{name} lasts {s.Length / 44100f:F1} s");
        if (!IsLoop(name)) Assert.True(MathF.Abs(s[^1]) < 0.01f && MathF.Abs(s[0]) < 0.05f, $"{name} starts or stops with a click");
    }

    private static bool IsLoop(string name) => name is "FireBreath" or "Burning";

    [Theory]
    [InlineData("FireBreath")]
    [InlineData("Burning")]
    public void FireLoopsWrapWithoutASeam(string name)
    {
        var s = AudioLibrary.Sounds.Single(x => x.Name == name).Make().Samples;
        Assert.True(Spectrum.SeamStep(s) <= Spectrum.LargestStep(s), $"seam {Spectrum.SeamStep(s)} against {Spectrum.LargestStep(s)}");
    }

    [Theory]
    [MemberData(nameof(LoopedMusic))]
    public void LoopedMusicPlaysAMinuteAndWrapsWithoutASeam(string name)
    {
        var music = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, name);
        Assert.True(music.Song.Loop);
        var s = music.Render().Samples;
        Assert.True(s.Length >= 60 * AudioClip.DefaultSampleRate, $"{name} lasts {s.Length / 44100f:F1} s");
        Assert.True(Spectrum.SeamStep(s) <= Spectrum.LargestStep(s), $"seam {Spectrum.SeamStep(s)} against {Spectrum.LargestStep(s)}");
        Assert.InRange(Loudness.Peak(s), 0.3f, 0.99f);
        // Music, not a tone: a bass line, chords and a tune, and it is never silent for long.
        Assert.Contains(music.Song.Tracks, t => t.Instrument == Instrument.Bass);
        Assert.Contains(music.Song.Tracks, t => t.Instrument is Instrument.Pad or Instrument.Strings && t.Notes.Any(n => n.Beats >= 4f));
        Assert.True(music.Song.Tracks.Count >= 5);
        // Halfway in, the bass and the tune both carry a good share of the sound.
        var middle = s.Length / 2;
        var all = Spectrum.Band(s, 30f, 8000f, middle, 16384);
        Assert.True(Spectrum.Band(s, 40f, 250f, middle, 16384) > 0.1 * all, $"{name}: too little bass");
        Assert.True(Spectrum.Band(s, 400f, 2000f, middle, 16384) > 0.05 * all, $"{name}: no tune, {Spectrum.Band(s, 400f, 2000f, middle, 16384) / all:P1} bass {Spectrum.Band(s, 40f, 250f, middle, 16384) / all:P1}");
        var second = AudioClip.DefaultSampleRate;
        for (var at = 0; at + second <= s.Length; at += second)
            Assert.True(Loudness.Rms(s.AsSpan(at, second)) > 0.02f, $"{name} falls silent at {at / second} s");
    }

    [Theory]
    [InlineData("Victory")]
    [InlineData("Defeat")]
    public void StingsPlayOnceAndRingOutWithinSeconds(string name)
    {
        var music = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, name);
        Assert.False(music.Song.Loop);
        var s = music.Render().Samples;
        Assert.InRange(s.Length / (float)AudioClip.DefaultSampleRate, 2f, 10f);
        Assert.InRange(Loudness.Peak(s), 0.3f, 0.99f);
        Assert.True(MathF.Abs(s[0]) < 0.05f, "nothing of the end is laid over the start");
        Assert.True(Loudness.Peak(s.AsSpan(s.Length - 441)) < 0.01f, "the last notes have died away");
    }

    [Fact]
    public void SynthesisRepeatsItselfSampleForSample()
    {
        foreach (var sound in AudioLibrary.Sounds)
            Assert.True(sound.Make().Samples.AsSpan().SequenceEqual(sound.Make().Samples), sound.Name);
        var battle = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, "Battle");
        Assert.True(battle.Render().Samples.AsSpan().SequenceEqual(battle.Render().Samples));
    }

    [Theory]
    [InlineData("Roar", "Claw")]
    [InlineData("Hit_Flesh", "Hit_Stone")]
    [InlineData("Dragon_Growl_1", "Man_Call_1")]
    [InlineData("Man_Call_1", "Woman_Call_1")]
    [InlineData("Cannon", "SwordSlash")]
    [InlineData("WingFlap", "ArrowShoot")]
    public void EachSoundHasItsOwnPitch(string lower, string brighter)
    {
        float Crossings(string name) => Loudness.CrossingsPerSecond(AudioLibrary.Sounds.Single(s => s.Name == name).Make().Samples);
        Assert.True(Crossings(lower) * 1.3f < Crossings(brighter), $"{lower} {Crossings(lower):F0}/s against {brighter} {Crossings(brighter):F0}/s");
    }

    [Fact]
    public void EveryKindOfSpeakerHasThreeCallsAndThreeDeathsAndTheyDiffer()
    {
        foreach (var kind in new[] { "Man", "Woman", "Soldier", "Cultist", "Priest" })
            foreach (var what in new[] { "Call", "Death" })
            {
                var takes = Enumerable.Range(1, 3).Select(i => AudioLibrary.Sounds.Single(s => s.Name == $"{kind}_{what}_{i}").Make().Samples).ToArray();
                Assert.NotEqual(takes[0].Length, takes[1].Length);
                Assert.NotEqual(takes[1].Length, takes[2].Length);
            }
    }

    [Fact]
    public void NoNameIsGivenTwice()
    {
        var names = AudioLibrary.Sounds.Select(s => s.Name).Concat(AudioLibrary.MusicNames).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
