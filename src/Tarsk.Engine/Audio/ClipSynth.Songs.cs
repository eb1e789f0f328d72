namespace Tarsk.Engine.Audio;

public static partial class ClipSynth
{
    /// <summary>
    /// Renders a song into one clip. A looping song loops without a seam: every note is laid in at its beat, and
    /// what rings on past the end is laid over the start, where the next round would hear it. Any other song's
    /// clip lasts until its last note has died away.
    /// </summary>
    public static AudioClip Render(Song song, float volume = 0.5f)
    {
        var samplesPerBeat = (double)song.SecondsPerBeat * Rate;
        var total = Math.Max(1, (int)Math.Round(song.Beats * samplesPerBeat));
        // Songs repeat themselves (every drum hit, most bass notes): each distinct note is made once.
        var made = new Dictionary<(Instrument, int Pitch, float Held), float[]>();
        var placed = new List<(float[] Sound, int At, float Gain)>();
        foreach (var track in song.Tracks)
        {
            foreach (var n in track.Notes)
            {
                if (!(n.Beat >= 0f && n.Beat < song.Beats))
                    throw new ArgumentException($"Song '{song.Name}': a {track.Instrument} note at beat {n.Beat} lies outside its {song.Beats} beats");
                var held = MathF.Max(0f, n.Beats * song.SecondsPerBeat);
                if (!made.TryGetValue((track.Instrument, n.Pitch, held), out var sound))
                {
                    sound = new float[Samples(Sounding(track.Instrument, held))];
                    Play(track.Instrument, sound, Note(n.Pitch), held);
                    FadeEnds(sound);
                    made[(track.Instrument, n.Pitch, held)] = sound;
                }
                var at = (int)Math.Round(n.Beat * samplesPerBeat);
                placed.Add((sound, at, track.Volume * n.Velocity));
                if (!song.Loop) total = Math.Max(total, at + sound.Length);
            }
        }
        var s = new float[total];
        foreach (var (sound, start, gain) in placed)
        {
            var at = start;
            foreach (var v in sound)
            {
                s[at] += v * gain;
                if (++at == total) at = 0;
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
        Instrument.Strings => held + StringsRelease,
        Instrument.Tom => 0.7f,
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
            case Instrument.Strings: Strings(into, hz, held); break;
            case Instrument.Tom: Tom(into, hz); break;
            default: Hat(into, instrument == Instrument.Hat ? 0.015f : 0.12f); break;
        }
    }

    /// <summary>A plucked string: a few harmonics, the higher ones dying sooner, muted when let go.</summary>
    private static void Pluck(Span<float> into, float hz, float held)
    {
        const int harmonics = 5;
        Span<Partial> partials = stackalloc Partial[harmonics];
        for (var k = 1; k <= harmonics; k++) partials[k - 1] = new Partial(k * hz, 1f / k, 1.5f + 2f * k);
        for (var i = 0; i < into.Length; i++)
        {
            var v = 0f;
            for (var k = 0; k < harmonics; k++) v += partials[k].Next();
            into[i] = v * 0.6f * Muted((float)i / Rate, held, 0.12f);
        }
    }

    /// <summary>A soft chord voice: two slightly detuned triangles over a sine, swelling in and out.</summary>
    private static void Pad(Span<float> into, float hz)
    {
        var seconds = (float)into.Length / Rate;
        var body = new Partial(hz, 0.3f, 0f);
        double high = 0, low = 0;
        for (var i = 0; i < into.Length; i++)
        {
            var v = 0.35f * (Triangle(high) + Triangle(low)) + body.Next();
            high += hz * 1.003 / Rate;
            low += hz * 0.997 / Rate;
            into[i] = v * PadEnvelope.At((float)i / Rate, seconds);
        }
    }

    /// <summary>A bell: a frequency-modulated tone whose metallic brightness fades into a ringing sine.</summary>
    private static void Bell(Span<float> into, float hz)
    {
        var modulator = new Partial(3.5f * hz, 2.5f, 1f / 0.35f);
        var fade = MathF.Exp(-1f / (0.7f * Rate));
        var level = 0.8f;
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = MathF.Sin((float)(2.0 * Math.PI * (phase - Math.Floor(phase))) + modulator.Next()) * level;
            phase += (double)hz / Rate;
            level *= fade;
        }
    }

    /// <summary>One period of the bass's wave: a softly clipped sine with its octave.</summary>
    private static readonly float[] BassWave = Enumerable.Range(0, 2048)
        .Select(i => MathF.Tanh(1.8f * MathF.Sin(2f * MathF.PI * i / 2048f) + 0.4f * MathF.Sin(4f * MathF.PI * i / 2048f))).ToArray();

    /// <summary>A round bass, settling after the attack.</summary>
    private static void Bass(Span<float> into, float hz, float held)
    {
        var settle = MathF.Exp(-1f / (0.15f * Rate));
        var punch = 0.3f;
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var at = (phase - Math.Floor(phase)) * BassWave.Length;
            var j = (int)at;
            var v = MathUtil.LerpUnclamped(BassWave[j], BassWave[(j + 1) % BassWave.Length], (float)(at - j));
            into[i] = v * (0.7f + punch) * Muted((float)i / Rate, held, 0.08f);
            phase += (double)hz / Rate;
            punch *= settle;
        }
    }

    private const float StringsRelease = 0.45f;

    /// <summary>
    /// A bowed section: three detuned saws, darkened, swelling in slowly with a gentle vibrato that grows as
    /// the note is held, and fading when the bow lifts.
    /// </summary>
    private static void Strings(Span<float> into, float hz, float held)
    {
        var dark = new OnePole(MathF.Min(5000f, 5f * hz));
        var darker = new OnePole(MathF.Min(7000f, 8f * hz));
        var vibrato = new Partial(5.2f, 1f, 0f);
        double a = 0, b = 0.33, c = 0.67;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            var bend = 1.0 + 0.004 * MathF.Min(1f, t / 0.6f) * vibrato.Next();
            var step = hz * bend / Rate;
            a += step;
            b += step * 1.004;
            c += step * 0.996;
            var saw = (Saw(a) + Saw(b) + Saw(c)) / 3f;
            var swell = MathF.Min(1f, t / 0.18f) * Muted(t, held, StringsRelease);
            into[i] = darker.Next(dark.Next(saw)) * swell;
        }
    }

    /// <summary>A tom: a skin tuned to its note, struck high and settling, with a little slap of noise.</summary>
    private static void Tom(Span<float> into, float hz)
    {
        var rng = new Rng(13);
        var lowPass = new OnePole(2500f);
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / Rate;
            phase += hz * (1f + 0.6f * MathF.Exp(-t / 0.04f)) / Rate;
            var skin = MathF.Sin(2f * MathF.PI * (float)(phase % 1.0)) * MathF.Exp(-t / 0.22f);
            into[i] = skin + 0.3f * lowPass.Next(rng.Range(-1f, 1f)) * MathF.Exp(-t / 0.03f);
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

    private static float Triangle(double phase) => Oscillator(Waveform.Triangle, phase);
    private static float Saw(double phase) => Oscillator(Waveform.Saw, phase);

    /// <summary>
    /// A sine that dies away, stepped by turning a phasor a fixed angle each sample instead of calling sine and
    /// exponential functions: songs have minutes of such partials.
    /// </summary>
    private struct Partial(float hz, float amplitude, float decayPerSecond)
    {
        private readonly double m_cos = Math.Cos(2 * Math.PI * hz / Rate), m_sin = Math.Sin(2 * Math.PI * hz / Rate);
        private readonly double m_decay = Math.Exp(-decayPerSecond / Rate);
        private double m_re = amplitude, m_im;

        public float Next()
        {
            var value = m_im;
            var re = (m_re * m_cos - m_im * m_sin) * m_decay;
            m_im = (m_re * m_sin + m_im * m_cos) * m_decay;
            m_re = re;
            return (float)value;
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
