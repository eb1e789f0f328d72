namespace Tarsk.Engine.Audio;

public enum Vowel { A, E, I, O, U }

/// <summary>
/// A voice-like sound: a voice sliding from one vowel to another and from one pitch to another, with some breath
/// (noise) and rasp (a rough, wavering pitch).
/// </summary>
public readonly record struct VoiceShape(Vowel From, Vowel To, float StartHz, float EndHz, float Seconds, float Breath = 0.1f, float Rasp = 0f)
{
    /// <summary>A shout to call others ("hey!"): rising, bright.</summary>
    public static readonly VoiceShape Call = new(Vowel.E, Vowel.A, 190f, 260f, 0.45f, 0.08f, 0.1f);
    /// <summary>Effort or a blow taken ("hup"): short, low and rough.</summary>
    public static readonly VoiceShape Grunt = new(Vowel.U, Vowel.O, 120f, 95f, 0.22f, 0.25f, 0.5f);
    /// <summary>A dying cry ("aargh"): falling and breathy.</summary>
    public static readonly VoiceShape Death = new(Vowel.A, Vowel.O, 230f, 110f, 0.9f, 0.3f, 0.35f);

    /// <summary>The same sound in another voice, <paramref name="factor"/> times the pitch (higher above 1).</summary>
    public VoiceShape Pitched(float factor) => this with { StartHz = StartHz * factor, EndHz = EndHz * factor };
}

public static partial class ClipSynth
{
    /// <summary>First three formants (Hz) of each vowel of an adult voice, in <see cref="Vowel"/> order.</summary>
    private static readonly float[,] Formants =
    {
        { 730f, 1090f, 2440f },
        { 530f, 1840f, 2480f },
        { 270f, 2290f, 3010f },
        { 570f, 840f, 2410f },
        { 300f, 870f, 2240f },
    };

    private static readonly float[] FormantWidths = [90f, 110f, 160f];
    private static readonly float[] FormantGains = [1f, 0.6f, 0.3f];

    /// <summary>
    /// A voice: a train of glottal pulses with breath noise, through three resonances that glide from one
    /// vowel's formants to the other's (units' calls, grunts and death cries).
    /// </summary>
    public static AudioClip Voice(string name, VoiceShape shape, float volume = 0.7f, int seed = 3)
    {
        var rng = new Rng(seed);
        var s = new float[Samples(shape.Seconds)];
        var resonators = new Resonator[3];
        var phase = 0f;
        var wobble = 0f;
        var lastPulse = 0f;
        var envelope = new Envelope(0.03f, 0.1f, 0.8f, Math.Min(0.25f, shape.Seconds * 0.4f));
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var along = t / shape.Seconds;
            // Rasp: the pitch wanders a little from one period to the next.
            if (i % 64 == 0) wobble = MathUtil.Lerp(wobble, rng.Range(-1f, 1f), 0.5f);
            var hz = MathUtil.Lerp(shape.StartHz, shape.EndHz, along) * (1f + 0.06f * shape.Rasp * wobble);
            phase += hz / Rate;
            if (phase >= 1f) phase -= 1f;
            // A glottal pulse: a quick rise and a sharper close, then rest.
            var pulse = phase < 0.6f ? 0.5f - 0.5f * MathF.Cos(MathF.PI * phase / 0.6f) : MathF.Cos(MathF.PI * (phase - 0.6f) / 0.8f);
            // The lips pass the pulses' change rather than the pulses, which keeps the upper formants audible.
            var flow = (pulse - lastPulse) * Rate / (hz * 4f);
            lastPulse = pulse;
            var source = flow * (1f - shape.Breath) + rng.Range(-1f, 1f) * shape.Breath;
            var v = 0f;
            for (var f = 0; f < 3; f++)
            {
                var hzF = MathUtil.Lerp(Formants[(int)shape.From, f], Formants[(int)shape.To, f], along);
                v += resonators[f].Next(source, hzF, FormantWidths[f]) * FormantGains[f];
            }
            s[i] = v * envelope.At(t, shape.Seconds);
        }
        return Normalised(name, s, volume);
    }

    /// <summary>A two-pole resonance, tuned again every sample so a formant can glide.</summary>
    private struct Resonator
    {
        private float m_y1, m_y2;

        public float Next(float x, float hz, float width)
        {
            var r = MathF.Exp(-MathF.PI * width / Rate);
            var theta = 2f * MathF.PI * hz / Rate;
            // Scaled so the peak passes at 1 whatever the pitch of the formant.
            var gain = (1f - r) * MathF.Sqrt(1f - 2f * r * MathF.Cos(2f * theta) + r * r);
            var y = gain * x + 2f * r * MathF.Cos(theta) * m_y1 - r * r * m_y2;
            m_y2 = m_y1;
            m_y1 = y;
            return y;
        }
    }
}
