using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk.Desktop.Audio;

/// <summary>
/// Streams the engine's mixed sound into a Raylib audio stream. The host opens the sound device first, then
/// calls <see cref="TryStart"/> once and <see cref="Update"/> every frame. Without a device (as under Xvfb)
/// it logs once and does nothing, and the engine's audio clock follows real time.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per refill: about 46 ms at 44.1 kHz, long enough to ride out a slow frame.</summary>
    private const int FramesPerRefill = 2048;

    private readonly float[] m_buffer = new float[FramesPerRefill * 2];
    private AudioSystem? m_audio;
    private AudioStream m_stream;

    public bool IsRunning { get; private set; }

    /// <summary>Starts streaming into the open device; false (with one log line) when there is none.</summary>
    public bool TryStart(AudioSystem audio)
    {
        if (IsRunning) return true;
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Once(LogLevel.Warning, "audio-device", "Audio: no sound device; the game plays silently");
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerRefill);
        m_stream = Raylib.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
        m_audio = audio;
        audio.Output = this;
        IsRunning = true;
        // Fill both halves of the stream before it starts, so it opens without a gap.
        Update();
        Raylib.PlayAudioStream(m_stream);
        Log.Info("Audio: streaming at " + AudioSystem.OutputSampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Hz");
        return true;
    }

    /// <summary>Refills the halves of the stream that have played; at most both, so a device that drains at once cannot stall the frame.</summary>
    public void Update()
    {
        if (!IsRunning) return;
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(m_stream); half++)
        {
            m_audio!.Mix(m_buffer, FramesPerRefill);
            fixed (float* data = m_buffer) Raylib.UpdateAudioStream(m_stream, data, FramesPerRefill);
        }
    }

    public void Dispose()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (m_audio?.Output == this) m_audio.Output = null;
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
    }
}
