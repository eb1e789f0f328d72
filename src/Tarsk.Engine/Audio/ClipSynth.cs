namespace Tarsk.Engine.Audio;

public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held between decay and release.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.005f, 0.15f, 0.3f, 0.2f);
    public static readonly Envelope Pad = new(0.25f, 0.3f, 0.7f, 0.4f);
    public static readonly Envelope Hit = new(0.002f, 0.08f, 0.2f, 0.1f);

    /// <summary>Level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        var releaseStart = MathF.Max(0f, length - Release);
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (t > releaseStart && Release > 0f) level *= MathF.Max(0f, 1f - (t - releaseStart) / Release);
        return level;
    }
}

/// <summary>
/// Makes the game's sounds from code: noise bursts and sweeps (hits, crashes, whooshes), enveloped tones
/// (clicks, chimes), filtered noise loops (fire, wind), songs (music, jingles) and voices (calls, grunts), and
/// mixes of them. The same arguments give the same samples.
/// </summary>
public static partial class ClipSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A noise burst through a low-pass of <paramref name="cutoffHz"/> (a thud low, a crash high).</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float cutoffHz, Envelope envelope, float volume = 0.8f, int seed = 1) =>
        NoiseSweep(name, seconds, cutoffHz, cutoffHz, envelope, volume, seed);

    /// <summary>
    /// A noise burst whose low-pass glides from <paramref name="startHz"/> to <paramref name="endHz"/>: a whoosh
    /// rising or falling, a blade's swish.
    /// </summary>
    public static AudioClip NoiseSweep(string name, float seconds, float startHz, float endHz, Envelope envelope, float volume = 0.8f, int seed = 1)
    {
        var rng = new Rng(seed);
        var s = new float[Samples(seconds)];
        var lowPass = new OnePole(startHz);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Geometric, as the ear hears pitch: halfway through it is an octave below an octave's fall.
            if (startHz != endHz) lowPass.Tune(startHz * MathF.Pow(endHz / startHz, t / seconds));
            s[i] = lowPass.Next(rng.Range(-1f, 1f)) * envelope.At(t, seconds) * volume;
        }
        return Normalised(name, s, volume);
    }

    /// <summary>One clip laid into a <see cref="Mix"/>: from <paramref name="At"/> seconds, scaled by <paramref name="Gain"/>.</summary>
    public readonly record struct Layer(AudioClip Clip, float At = 0f, float Gain = 1f);

    /// <summary>Lays clips over one another (a boom under a crash, hits spread over a rumble), scaled so the loudest sample is <paramref name="peak"/>.</summary>
    public static AudioClip Mix(string name, float peak, params ReadOnlySpan<Layer> layers)
    {
        var length = 1;
        foreach (var layer in layers) length = Math.Max(length, Offset(layer) + layer.Clip.Samples.Length);
        var s = new float[length];
        foreach (var layer in layers)
        {
            var at = Offset(layer);
            var samples = layer.Clip.Samples;
            for (var i = 0; i < samples.Length; i++) s[at + i] += samples[i] * layer.Gain;
        }
        return Normalised(name, s, peak);

        static int Offset(Layer layer) => (int)(MathF.Max(0f, layer.At) * Rate);
    }

    /// <summary>A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> under an envelope.</summary>
    public static AudioClip Tone(string name, float startHz, float endHz, float seconds, Waveform wave, Envelope envelope, float volume = 0.6f)
    {
        var s = new float[Samples(seconds)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var hz = startHz + (endHz - startHz) * (t / seconds);
            phase += hz / Rate;
            s[i] = Oscillator(wave, phase) * envelope.At(t, seconds) * volume;
        }
        return new AudioClip(name, s);
    }

    /// <summary>
    /// A seamless loop of noise low-passed at <paramref name="cutoffHz"/> with a slow swell (wind), plus
    /// <paramref name="cracklesPerSecond"/> short pops (fire).
    /// </summary>
    public static AudioClip NoiseLoop(string name, float seconds, float cutoffHz, float cracklesPerSecond, float volume = 0.5f, int seed = 2)
    {
        var rng = new Rng(seed);
        var n = Samples(seconds);
        var s = new float[n];
        var lowPass = new OnePole(cutoffHz);
        // Run the filter over one loop first so its state at the seam matches.
        for (var i = 0; i < n; i++) lowPass.Next(rng.Range(-1f, 1f));
        rng.Reseed(seed);
        for (var i = 0; i < n; i++)
        {
            var swell = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * i / n * 2f);
            s[i] = lowPass.Next(rng.Range(-1f, 1f)) * swell;
        }
        var pops = (int)(cracklesPerSecond * seconds);
        var popLength = Rate / 100;
        for (var p = 0; p < pops; p++)
        {
            var at = rng.Range(0, n);
            var strength = rng.Range(0.5f, 1.5f);
            for (var k = 0; k < popLength; k++)
                s[(at + k) % n] += rng.Range(-1f, 1f) * strength * (1f - (float)k / popLength);
        }
        return Normalised(name, s, volume);
    }

    /// <summary>Equal-tempered pitch: <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    private static float Oscillator(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    private static AudioClip Normalised(string name, float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (var i = 0; i < s.Length; i++) s[i] *= peak / max;
        return new AudioClip(name, s);
    }

    /// <summary>A one-pole low-pass filter.</summary>
    private struct OnePole(float cutoffHz)
    {
        private float m_k = Coefficient(cutoffHz);
        private float m_y;

        public float Next(float x) => m_y += m_k * (x - m_y);

        public void Tune(float hz) => m_k = Coefficient(hz);

        private static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
    }
}
