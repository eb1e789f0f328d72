/*
 * Checks the audio engine by its numbers: mixer gains, voice bookkeeping, listener choice and the
 * samples that the synthesiser renders. Tests of playing sound open a HeadlessHost first, then
 * work on AudioSystem.Current and sources on new game objects. To inspect mixed samples they
 * install TestOutput and call Mix themselves; otherwise the host's frames move the voices on. The
 * mixer mapping and synthesis tests need no host.
 */
using Tarsk.Engine.Audio;

namespace Tarsk.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Claims to be running but pulls no samples, so the test's own call to Mix is what fills the
    /// buffer.
    /// </summary>
    private sealed class TestOutput : IAudioOutput
    {
        public bool IsRunning => true;
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -25 dB gives 10^-1.25 = 0.0562. Values outside -80 to 0 are stored
    /// clamped, which is why the stored level is checked as well as the gain.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-25f, -25f, 0.0562f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-120f, -80f, 0f)] // below the range: silent
    [InlineData(6f, 0f, 1f)]      // above: full
    public void MixerMapsDecibelsToGain(float set, float stored, float gain)
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx", "Sfx");
        Assert.True(mixer.SetFloat("Sfx", set));
        Assert.True(mixer.TryGetFloat("Sfx", out var db));
        Assert.Equal(stored, db);
        Assert.Equal(gain, sfx.EffectiveGain, 3);
    }

    [Fact]
    public void GroupsScaleTheMixAndUnknownParametersLog()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.Current;
        audio.Mixer.AddGroup("Sfx", "Sfx");
        audio.Mixer.SetFloat("Sfx", -20f);
        // The group's 0.1 times the master's 0.5 gives the 0.05 expected of a clip of constant 1.
        audio.Mixer.SetFloat(AudioMixer.MasterName, -6.0206f); // half
        audio.Output = new TestOutput();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Group = "Sfx";
        source.PlayOneShot(new AudioClip("dc", Enumerable.Repeat(1f, 100).ToArray()));
        // Ten frames of two channels each; the clip's 100 samples outlast them, so no silent tail
        // enters the check.
        var buffer = new float[20];
        audio.Mix(buffer, 10);
        Assert.All(buffer, s => Assert.Equal(0.05f, s, 3));

        Assert.False(audio.Mixer.SetFloat("Nope", 0f));
        Assert.True(host.Context.Logger.Contains("no exposed parameter 'Nope'"));
    }

    [Theory]
    [InlineData(0, 44100, 0f)]  // nothing to play: no voice
    [InlineData(1, 88200, 0.5f)] // each output step passes the whole clip twice
    [InlineData(3, 44100, 0.5f)]
    public void TinyLoopsMixWithoutRunningOffTheClip(int samples, int rate, float level)
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.Current;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // With all samples equal, the expected level is the same wherever in the loop the voice
        // stands, so only reading past the clip or dropping the voice could change it. At 88200 Hz
        // each step advances two samples through a clip of one; at three samples, 64 frames wrap
        // 21 times.
        source.Clip = new AudioClip("tiny", Enumerable.Repeat(0.5f, samples).ToArray(), rate);
        source.Loop = true;
        source.Play();
        // Runs before the output is set, so the position also has to wrap while it is advanced by
        // time alone.
        host.RunFrames(3); // silent: the voice runs on in real time
        audio.Output = new TestOutput();
        var buffer = new float[128];
        audio.Mix(buffer, 64);
        Assert.All(buffer, s => Assert.Equal(level, s, 3));
    }

    [Fact]
    public void ListenerFallsBackToTheOneStillEnabled()
    {
        using var host = new HeadlessHost();
        var main = new GameObject("main camera").AddComponent<AudioListener>();
        var cutscene = new GameObject("cutscene camera").AddComponent<AudioListener>();
        // The listener enabled last wins while both are active.
        Assert.Same(cutscene, AudioSystem.Current.Listener);
        cutscene.GameObject.SetActive(false);
        Assert.Same(main, AudioSystem.Current.Listener);
        EngineObject.DestroyNow(main.GameObject);
        Assert.Null(AudioSystem.Current.Listener);
    }

    [Fact]
    public void SilentClockFollowsRealTimeAndSoundsStillEnd()
    {
        using var host = new HeadlessHost();
        // Stops game time, so a clock that followed scaled time would still read 0 after the
        // second below.
        Time.TimeScale = 0f;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(ClipSynth.Tone("beep", 880f, 880f, 0.5f, Waveform.Sine, Envelope.Pluck));
        source.Clip = ClipSynth.NoiseLoop("wind", 1f, 400f, 0f);
        source.Loop = true;
        source.Play();
        host.RunSeconds(1f);
        Assert.Equal(1.0, AudioSystem.Current.Clock, 2);
        Assert.Equal(1, AudioSystem.Current.PlayingVoices); // the beep ended, the loop goes on
        Assert.True(source.IsPlaying);
        // Deactivating the object ends its looping voice at once, with no frame run in between.
        source.GameObject.SetActive(false);
        Assert.Equal(0, AudioSystem.Current.PlayingVoices);
        source.Play(); // asked while inactive: starts once enabled
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ImportantSoundsTakeVoicesFromLesserOnes()
    {
        using var host = new HeadlessHost();
        var clip = ClipSynth.NoiseBurst("hit", 2f, 2000f, Envelope.Hit);
        var minor = new GameObject("minor").AddComponent<AudioSource>();
        minor.Priority = 200;
        // Fills every voice with a two-second clip; no frame runs afterwards, so a voice can only
        // come free by being taken.
        for (var i = 0; i < AudioSystem.MaxVoices; i++) minor.PlayOneShot(clip);
        var major = new GameObject("major").AddComponent<AudioSource>();
        // A lower number is more important: 10 displaces one of the 200s, while 255 finds nothing
        // lesser to displace and stays silent.
        major.Priority = 10;
        major.PlayOneShot(clip);
        Assert.True(major.IsPlaying);
        var least = new GameObject("least").AddComponent<AudioSource>();
        least.Priority = 255;
        least.PlayOneShot(clip);
        Assert.False(least.IsPlaying);
    }

    [Fact]
    public void SynthesisedClipsAreAudibleBoundedAndRepeatable()
    {
        var song = new Song("music", 120f, 4);
        song.Track(Instrument.Pad).Write("C4+E4+G4 - F4+A4+C5 -", 1f);
        var clips = new[]
        {
            ClipSynth.NoiseBurst("crash", 0.4f, 3000f, Envelope.Hit),
            ClipSynth.Tone("click", 1200f, 800f, 0.08f, Waveform.Square, Envelope.Hit),
            ClipSynth.NoiseLoop("fire", 2f, 900f, 12f),
            ClipSynth.Render(song),
            ClipSynth.Voice("call", VoiceShape.Call),
        };
        foreach (var c in clips)
        {
            var peak = c.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
        }
        // Four beats at 120 a minute last 2 seconds.
        Assert.Equal(2f, clips[3].Length, 2);
        // Compares sample by sample, so noise made from equal arguments has to come out identical.
        Assert.Equal(ClipSynth.NoiseBurst("crash", 0.4f, 3000f, Envelope.Hit).Samples, clips[0].Samples);
    }

    [Fact]
    public void AMixLaysEachClipAtItsTimeAndScalesTheWholeToItsPeak()
    {
        var click = new AudioClip("click", [1f, -1f]);
        // The second layer starts at 0.01 s, sample 441, at half volume. The sum peaks at 1 and is
        // scaled to 0.5, which takes the second click from 0.5 to 0.25.
        var mix = ClipSynth.Mix("two", 0.5f, new ClipSynth.Layer(click), new ClipSynth.Layer(click, 0.01f, 0.5f));
        Assert.Equal("two", mix.Name);
        Assert.Equal(441 + 2, mix.Samples.Length);
        Assert.Equal([0.5f, -0.5f], mix.Samples[..2]);
        Assert.Equal([0.25f, -0.25f], mix.Samples[441..]);
        Assert.All(mix.Samples[2..441], v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(500f, 6000f)]
    [InlineData(6000f, 500f)]
    public void ANoiseSweepBrightensOrDarkensAsItGoes(float startHz, float endHz)
    {
        var s = ClipSynth.NoiseSweep("whoosh", 1f, startHz, endHz, new Envelope(0.01f, 0.01f, 1f, 0.01f)).Samples;
        // The share of the power between 100 and 8000 Hz that lies above 3000 Hz; as a ratio it
        // does not depend on how loud the window is.
        double Brightness(int at) => Spectrum.Band(s, 3000f, 8000f, at, 4096) / Spectrum.Band(s, 100f, 8000f, at, 4096);
        var early = Brightness(2000);
        // The window of 4096 samples ends 1904 before the clip does, clear of the fade at the end.
        var late = Brightness(s.Length - 6000);
        Assert.True(startHz < endHz ? late > 3 * early : early > 3 * late, $"early {early:P0}, late {late:P0} bright");
    }
}
