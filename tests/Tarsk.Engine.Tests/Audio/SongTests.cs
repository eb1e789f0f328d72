/*
 * Checks music from written score to rendered samples. SongTrack.Write turns text into notes
 * counted in beats and in semitones from A4, and ClipSynth.Render turns a Song into a clip. The
 * sound tests then measure that clip with Spectrum, comparing power between pitches or bands, so
 * they do not depend on exact waveforms. Looping songs must carry late sound over to their start,
 * while songs with Loop off must grow longer instead.
 */
using Tarsk.Engine.Audio;

namespace Tarsk.Engine.Tests.Audio;

public class SongTests
{
    [Fact]
    public void AScoreWritesNotesChordsHitsHoldsAndRests()
    {
        var track = new SongTrack(Instrument.Pad, 1f);
        // Nine steps of half a beat from beat 4 end at 8.5; the bars take no time. A hold
        // lengthens what precedes it, so A4 lasts 1 beat and the chord, with two holds, 1.5. The
        // dot leaves beat 5 empty, and o is a hit at half strength.
        var end = track.Write("A4 - . C#5|Bb3+D4 - - | x o", 0.5f, startBeat: 4f);
        Assert.Equal(8.5f, end);
        Assert.Equal(
            [new SongNote(4f, 1f, 0), new SongNote(5.5f, 0.5f, 4), new SongNote(6f, 1.5f, -11), new SongNote(6f, 1.5f, -7),
             new SongNote(7.5f, 0.5f, 0), new SongNote(8f, 0.5f, 0, 0.5f)],
            track.Notes);
    }

    /// <summary>
    /// Each bad step stands second, and steps count from 0, hence "step 1". The cases are an
    /// unknown letter, a missing octave, a chord with an empty member and a lower-case note name.
    /// </summary>
    [Theory]
    [InlineData("C4 H4", "'H4'")]
    [InlineData("C4 C", "'C'")]
    [InlineData("C4 C4+ E4", "'C4+'")]
    [InlineData("A4 a4", "'a4'")]
    public void AScoreStepThatIsNoNoteIsNamed(string score, string named)
    {
        var error = Assert.Throws<FormatException>(() => new SongTrack(Instrument.Pluck, 1f).Write(score, 1f));
        Assert.Contains(named, error.Message);
        Assert.Contains("step 1", error.Message);
    }

    /// <summary>
    /// Seconds are beats * 60 / tempo: 112 beats at 100 give 67.2. The clip must have exactly that
    /// many samples, as a loop that ran longer would drift off the beat.
    /// </summary>
    [Theory]
    [InlineData(120f, 32, 16f)]
    [InlineData(100f, 112, 67.2f)]
    [InlineData(90f, 3, 2f)]
    public void ASongLastsItsBeatsAtItsTempo(float tempo, int beats, float seconds)
    {
        var song = new Song("length", tempo, beats);
        song.Track(Instrument.Bass).Add(0f, 1f, -24);
        var clip = ClipSynth.Render(song);
        Assert.Equal(seconds, song.Seconds, 3);
        Assert.Equal((int)Math.Round(seconds * AudioClip.DefaultSampleRate), clip.Samples.Length);
    }

    /// <summary>A pad chord held over the end of a four-bar loop, which a loop that cuts it off would click at.</summary>
    private static Song HeldOverTheSeam(Instrument instrument)
    {
        var song = new Song("seam", 120f, 16);
        // Sixteen one-beat steps from beat 2 reach beat 18, so the last chord, struck at beat 14,
        // sounds two beats past the end of the song.
        song.Track(instrument).Write("A3+C4+E4 - - - F3+A3+C4 - - - C4+E4+G4 - - - G3+B3+D4 - - -", 1f, startBeat: 2f);
        return song;
    }

    [Theory]
    [InlineData(Instrument.Pad)]
    [InlineData(Instrument.Bell)]
    [InlineData(Instrument.Bass)]
    [InlineData(Instrument.Pluck)]
    [InlineData(Instrument.Strings)]
    public void WhatRingsPastTheEndSoundsOverTheStartSoTheLoopHasNoSeam(Instrument instrument)
    {
        var s = ClipSynth.Render(HeldOverTheSeam(instrument)).Samples;
        // The first chord starts only at beat 2, one second in, so sound in the first 400 samples
        // can only be the last chord carried over.
        Assert.True(s.Take(400).Max(MathF.Abs) > 0.002f, "the held chord sounds on at the start");
        // The jump from end to start may be no larger than the steps the waveform takes anyway, so
        // it does not stand out as a click.
        Assert.True(Spectrum.SeamStep(s) <= Spectrum.LargestStep(s), $"seam {Spectrum.SeamStep(s)} against {Spectrum.LargestStep(s)}");
    }

    [Theory]
    [InlineData(Instrument.Pluck)]
    [InlineData(Instrument.Pad)]
    [InlineData(Instrument.Bell)]
    [InlineData(Instrument.Bass)]
    [InlineData(Instrument.Strings)]
    public void PitchedInstrumentsSoundTheirNote(Instrument instrument)
    {
        var song = new Song("pitch", 60f, 4);
        song.Track(instrument).Add(0f, 2f, -12); // A3, 220 Hz
        var s = ClipSynth.Render(song).Samples;
        var window = 8192;
        // Starts a quarter of a second in, past the attack; the window ends well before the
        // two-second note does.
        var start = AudioClip.DefaultSampleRate / 4;
        // With 8192 samples the Hann window's main lobe reaches about 11 Hz to each side, so the
        // nearest neighbour, 12.35 Hz away, is still told apart from the note.
        var atNote = Spectrum.PowerAt(s, 220f, start, window);
        foreach (var other in new[] { 207.65f, 233.08f, 146.83f }) // a semitone down and up, a fifth down
            Assert.True(atNote > 20 * Spectrum.PowerAt(s, other, start, window), $"{instrument} at {other} Hz");
    }

    [Theory]
    [InlineData(Instrument.Kick, 30f, 150f)]
    [InlineData(Instrument.Snare, 150f, 6000f)]
    [InlineData(Instrument.Hat, 6000f, 16000f)]
    [InlineData(Instrument.OpenHat, 6000f, 16000f)]
    public void EachDrumSitsInItsOwnBand(Instrument drum, float lowHz, float highHz)
    {
        var song = new Song("drum", 60f, 1);
        song.Track(drum).Add(0f, 0.25f, 0);
        var s = ClipSynth.Render(song).Samples;
        // About 46 ms from the strike. Both sums step through frequency at the same spacing, so
        // their ratio is a fair share of the power.
        var window = 2048;
        var inBand = Spectrum.Band(s, lowHz, highHz, 0, window);
        var all = Spectrum.Band(s, 20f, 20000f, 0, window);
        Assert.True(inBand > 0.5 * all, $"{drum}: {inBand / all:P0} in its band");
    }

    [Theory]
    [InlineData(Instrument.Pad)]
    [InlineData(Instrument.Bell)]
    [InlineData(Instrument.Strings)]
    public void AJingleRingsOutPastItsBeatsInsteadOfOverItsStart(Instrument instrument)
    {
        // The same chords as in HeldOverTheSeam, but with Loop off the last one has to lengthen
        // the clip.
        var once = new Song("once", 120f, 16) { Loop = false };
        once.Track(instrument).Write("A3+C4+E4 - - - F3+A3+C4 - - - C4+E4+G4 - - - G3+B3+D4 - - -", 1f, startBeat: 2f);
        var s = ClipSynth.Render(once).Samples;
        Assert.True(s.Length > once.Seconds * AudioClip.DefaultSampleRate, "the clip runs on past the beats");
        // A beat at 120 a minute is 22050 samples; anything heard here would be the tail folded
        // back over the start.
        Assert.True(s.Take(2 * 22050).Max(MathF.Abs) < 1e-6f, "the first two beats, before the first note, stay silent");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, "it ends once the last chord has died away");
    }

    [Fact]
    public void ATomSoundsItsNoteLowAndDiesAway()
    {
        var song = new Song("tom", 60f, 1);
        song.Track(Instrument.Tom).Add(0f, 0.5f, -24); // A2, 110 Hz
        var s = ClipSynth.Render(song).Samples;
        // Measured from 46 ms on, after the strike, so the body of the tom decides.
        Assert.True(Spectrum.Band(s, 80f, 200f, 2048, 4096) > 0.5 * Spectrum.Band(s, 20f, 20000f, 2048, 4096));
        Assert.True(s.Skip(s.Length - 441).Max(MathF.Abs) < 0.01f);
    }

    [Fact]
    public void ANoteOutsideTheSongIsRefusedWithTheSongNamed()
    {
        var song = new Song("Battle", 120f, 8);
        // Eight beats run from 0 up to but not including 8, so this note is the first too late.
        // Add accepts it; Render is what throws.
        song.Track(Instrument.Kick).Add(8f, 1f, 0);
        var error = Assert.Throws<ArgumentException>(() => ClipSynth.Render(song));
        Assert.Contains("'Battle'", error.Message);
        Assert.Contains("beat 8", error.Message);
    }
}
