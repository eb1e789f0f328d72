using System.Numerics;

namespace Tarsk.Engine.Audio;

/// <summary>Where mixed sound goes: the desktop's sound device. Without one the audio system stays silent.</summary>
public interface IAudioOutput
{
    /// <summary>True while the device takes sound.</summary>
    bool IsRunning { get; }
}

/// <summary>
/// The voices, mixer and audio clock of one context. A running output pulls stereo frames with
/// <see cref="Mix"/>, and the clock counts the frames mixed; with no output the voices advance silently with
/// real time and the clock follows real time, so sound lengths and timings still hold.
/// </summary>
public sealed class AudioSystem
{
    public const int OutputSampleRate = AudioClip.DefaultSampleRate;
    public const int MaxVoices = 32;

    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public bool Loop;
        public int Serial;
    }

    private readonly EngineContext m_ctx;
    private readonly Voice[] m_voices = new Voice[MaxVoices];
    private readonly List<AudioListener> m_listeners = new();
    private int m_nextSerial = 1;
    private double m_clock;

    private AudioSystem(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.Loop.Add(FramePhase.PreRender, AdvanceWhenSilent);
    }

    public static AudioSystem Current => EngineContext.Current.GetService(static c => new AudioSystem(c));

    public AudioMixer Mixer { get; } = new();
    /// <summary>The most recently enabled listener still enabled.</summary>
    public AudioListener? Listener => m_listeners.Count > 0 ? m_listeners[^1] : null;
    public IAudioOutput? Output { get; set; }

    public bool IsSilent => Output is not { IsRunning: true };

    /// <summary>The audio clock in seconds: frames mixed over the sample rate, or real time while silent.</summary>
    public double Clock => m_clock;

    public int PlayingVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in m_voices.AsSpan())
                if (v.Clip != null) n++;
            return n;
        }
    }

    internal void AddListener(AudioListener listener) => m_listeners.Add(listener);
    internal void RemoveListener(AudioListener listener) => m_listeners.Remove(listener);

    internal (int Index, int Serial) Start(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return (-1, 0);
        var slot = FreeOrStealable(source.Priority);
        if (slot < 0) return (-1, 0);
        m_voices[slot] = new Voice { Source = source, Clip = clip, Volume = volume, Loop = loop, Serial = m_nextSerial++ };
        return (slot, m_voices[slot].Serial);
    }

    /// <summary>A free voice, else the least important one if it matters less than <paramref name="priority"/>.</summary>
    private int FreeOrStealable(int priority)
    {
        var worst = -1;
        for (var i = 0; i < m_voices.Length; i++)
        {
            if (m_voices[i].Clip == null) return i;
            if (worst < 0 || m_voices[i].Source!.Priority > m_voices[worst].Source!.Priority) worst = i;
        }
        return m_voices[worst].Source!.Priority > priority ? worst : -1;
    }

    internal void StopVoice(int index, int serial)
    {
        if (index >= 0 && m_voices[index].Serial == serial) m_voices[index] = default;
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = 0; i < m_voices.Length; i++)
            if (m_voices[i].Source == source) m_voices[i] = default;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (ref readonly var v in m_voices.AsSpan())
            if (v.Source == source) return true;
        return false;
    }

    internal float VoiceTime(int index, int serial) =>
        index >= 0 && m_voices[index].Serial == serial ? (float)(m_voices[index].Position / m_voices[index].Clip!.SampleRate) : 0f;

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="interleaved"/> (left, right, ...), clipped to −1..1.</summary>
    public void Mix(Span<float> interleaved, int frames)
    {
        interleaved[..(frames * 2)].Clear();
        for (var i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.Clip == null) continue;
            if (v.Source!.IsDestroyed) { v = default; continue; }
            Gains(v.Source, v.Volume, out var left, out var right);
            MixVoice(ref v, interleaved, frames, left, right);
        }
        for (var i = 0; i < frames * 2; i++) interleaved[i] = Math.Clamp(interleaved[i], -1f, 1f);
        m_clock += (double)frames / OutputSampleRate;
    }

    private static void MixVoice(ref Voice v, Span<float> output, int frames, float left, float right)
    {
        var samples = v.Clip!.Samples;
        var step = (double)v.Clip.SampleRate / OutputSampleRate;
        for (var f = 0; f < frames; f++)
        {
            var at = (int)v.Position;
            if (at >= samples.Length)
            {
                if (!v.Loop) { v = default; return; }
                // A clip shorter than one step of a faster clip rate wraps more than once.
                v.Position %= samples.Length;
                at = (int)v.Position;
            }
            var s = samples[at];
            output[2 * f] += s * left;
            output[2 * f + 1] += s * right;
            v.Position += step;
        }
    }

    private void Gains(AudioSource source, float volume, out float left, out float right)
    {
        var group = Mixer.FindGroup(source.Group) ?? Mixer.Master;
        var gain = source.Volume * volume * group.EffectiveGain;
        left = right = gain;
        var listener = Listener;
        if (source.SpatialBlend <= 0f || listener == null || listener.IsDestroyed) return;
        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        var fall = 1f - MathUtil.InverseLerp(source.MinDistance, source.MaxDistance, distance);
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, Vector3.Transform(Vector3.UnitX, listener.Transform.Rotation)) : 0f;
        var blend = MathUtil.Clamp01(source.SpatialBlend);
        var spatial = gain * MathUtil.Lerp(1f, fall, blend);
        left = spatial * MathUtil.Lerp(1f, MathUtil.Clamp01(1f - side), blend);
        right = spatial * MathUtil.Lerp(1f, MathUtil.Clamp01(1f + side), blend);
    }

    /// <summary>Without a device, voices run on in real time so lengths and the clock stay true.</summary>
    private void AdvanceWhenSilent()
    {
        if (!IsSilent) return;
        var dt = m_ctx.Time.UnscaledDeltaTime;
        m_clock += dt;
        for (var i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.Clip == null) continue;
            if (v.Source!.IsDestroyed) { v = default; continue; }
            v.Position += dt * v.Clip.SampleRate;
            if (v.Position < v.Clip.Samples.Length) continue;
            if (v.Loop) v.Position %= v.Clip.Samples.Length;
            else v = default;
        }
    }
}
