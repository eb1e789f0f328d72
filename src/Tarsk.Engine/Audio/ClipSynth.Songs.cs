namespace Tarsk.Engine.Audio;

public static partial class ClipSynth
{
    /// <summary>
    /// Renders a song into one clip that loops without a seam: every note is laid in at its beat, and what
    /// rings on past the end is laid over the start, where the next round would hear it.
    /// </summary>
    public static AudioClip Render(Song song, float volume = 0.5f)
    {
        var samplesPerBeat = (double)song.SecondsPerBeat * Rate;
        var total = Math.Max(1, (int)Math.Round(song.Beats * samplesPerBeat));
        var s = new float[total];
        var note = Array.Empty<float>();
        foreach (var track in song.Tracks)
        {
            foreach (var n in track.Notes)
            {
                if (!(n.Beat >= 0f && n.Beat < song.Beats))
                    throw new ArgumentException($"Song '{song.Name}': a {track.Instrument} note at beat {n.Beat} lies outside its {song.Beats} beats");
                var held = MathF.Max(0f, n.Beats * song.SecondsPerBeat);
                var length = Samples(Sounding(track.Instrument, held));
                if (note.Length < length) note = new float[length];
                var sound = note.AsSpan(0, length);
                Play(track.Instrument, sound, Note(n.Pitch), held);
                FadeEnds(sound);
                var gain = track.Volume * n.Velocity;
                var at = (int)Math.Round(n.Beat * samplesPerBeat);
                for (var i = 0; i < length; i++)
                {
                    s[at] += sound[i] * gain;
                    if (++at == total) at = 0;
                }
            }
        }
        return Normalised(song.Name, s, volume);
    }

    /// <summary>How long a note sounds: drums their own length, the rest while held and then their release.</summary>
    private static float Sounding(Instrument instrument, float held) => instrument switch
    {
        Instrument.Kick => 0.45f,
        Instrument.Snare => 0.25f,
        Instrument.Hat => 0.08f,
        Instrument.OpenHat => 0.4f,
        Instrument.Pluck => held + 0.12f,
        Instrument.Pad => held + PadEnvelope.Release,
        Instrument.Bell => held + 1.6f,
        _ => held + 0.08f,
    };

    private static readonly Envelope PadEnvelope = new(0.25f, 0.4f, 0.75f, 0.6f);

    private static void Play(Instrument instrument, Span<float> into, float hz, float held)
    {
        switch (instrument)
        {
            case Instrument.Pluck: Pluck(into, hz, held); break;
            case Instrument.Pad: Pad(into, hz); break;
            case Instrument.Bell: Bell(into, hz); break;
            case Instrument.Bass: Bass(into, hz, held); break;
            case Instrument.Kick: Kick(into); break;
            case Instrument.Snare: Snare(into); break;
            default: Hat(into, instrument == Instrument.Hat ? 0.015f : 0.12f); break;
        }
    }

    /// <summary>A plucked string: a few harmonics, the higher ones dying sooner, muted when let go.</summary>
    private static void Pluck(Span<float> into, float hz, float held)
    {
        const int harmonics = 5;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            for (var k = 1; k <= harmonics; k++)
                v += MathF.Exp(-(1.5f + 2f * k) * t) / k * MathF.Sin(2f * MathF.PI * k * hz * t);
            into[i] = v * 0.6f * Muted(t, held, 0.12f);
        }
    }

    /// <summary>A soft chord voice: two slightly detuned triangles over a sine, swelling in and out.</summary>
    private static void Pad(Span<float> into, float hz)
    {
        var seconds = (float)into.Length / Rate;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0.35f * (Oscillator(Waveform.Triangle, t * hz * 1.003f) + Oscillator(Waveform.Triangle, t * hz * 0.997f))
                    + 0.3f * MathF.Sin(2f * MathF.PI * hz * t);
            into[i] = v * PadEnvelope.At(t, seconds);
        }
    }

    /// <summary>A bell: a frequency-modulated tone whose metallic brightness fades into a ringing sine.</summary>
    private static void Bell(Span<float> into, float hz)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var index = 2.5f * MathF.Exp(-t / 0.35f);
            var modulator = MathF.Sin(2f * MathF.PI * 3.5f * hz * t);
            into[i] = MathF.Sin(2f * MathF.PI * hz * t + index * modulator) * MathF.Exp(-t / 0.7f) * 0.8f;
        }
    }

    /// <summary>A round bass: a softly clipped sine with its octave, settling after the attack.</summary>
    private static void Bass(Span<float> into, float hz, float held)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var v = MathF.Tanh(1.8f * MathF.Sin(2f * MathF.PI * hz * t) + 0.4f * MathF.Sin(4f * MathF.PI * hz * t));
            into[i] = v * (0.7f + 0.3f * MathF.Exp(-t / 0.15f)) * Muted(t, held, 0.08f);
        }
    }

    /// <summary>A kick drum: a sine falling fast from a thump to a low boom.</summary>
    private static void Kick(Span<float> into)
    {
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            phase += (45f + 110f * MathF.Exp(-t / 0.03f)) / Rate;
            into[i] = MathF.Sin(2f * MathF.PI * (float)(phase % 1.0)) * MathF.Exp(-t / 0.18f);
        }
    }

    /// <summary>A snare: a burst of bright noise over a short low tone.</summary>
    private static void Snare(Span<float> into)
    {
        var rng = new Rng(7);
        var lowPass = new OnePole(1500f);
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var noise = rng.Range(-1f, 1f);
            var bright = noise - lowPass.Next(noise);
            into[i] = 0.8f * bright * MathF.Exp(-t / 0.06f) + 0.5f * MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t / 0.04f);
        }
    }

    /// <summary>A hi-hat: hissing noise, closed (short) or open (ringing).</summary>
    private static void Hat(Span<float> into, float decay)
    {
        var rng = new Rng(11);
        var lowPass = new OnePole(7000f);
        for (var i = 0; i < into.Length; i++)
        {
            var noise = rng.Range(-1f, 1f);
            into[i] = 0.6f * (noise - lowPass.Next(noise)) * MathF.Exp(-(float)i / Rate / decay);
        }
    }

    /// <summary>1 while held, then falling to 0 over <paramref name="release"/> seconds.</summary>
    private static float Muted(float t, float held, float release) => t <= held ? 1f : MathF.Max(0f, 1f - (t - held) / release);

    /// <summary>Ramps a note's first and last moments so neither its start nor its cut clicks.</summary>
    private static void FadeEnds(Span<float> sound)
    {
        var ramp = Math.Min(sound.Length / 2, Rate / 500); // 2 ms
        for (var i = 0; i < ramp; i++)
        {
            var k = (float)i / ramp;
            sound[i] *= k;
            sound[^(i + 1)] *= k;
        }
    }
}
