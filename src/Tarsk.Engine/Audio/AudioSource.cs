namespace Tarsk.Engine.Audio;

/// <summary>
/// Plays clips through a mixer group: a looped or single clip (<see cref="Play"/>) and any number of
/// one-shots on top. Volume changes apply to what is playing. With <see cref="SpatialBlend"/> above 0 the
/// sound fades with distance to the listener and pans to its side. When voices run short, a lower
/// <see cref="Priority"/> number wins (0 is the most important).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public int Priority = 128;
    /// <summary>Name of the mixer group; the master when empty or unknown.</summary>
    public string Group = "";
    /// <summary>0 plays flat, 1 fully positioned.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 50f;
    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnEnable;

    [NotCopied] private int m_mainVoice = -1;
    [NotCopied] private int m_mainSerial;
    [NotCopied] private bool m_playPending;

    /// <summary>True while the main clip or a one-shot plays.</summary>
    public bool IsPlaying => System.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => System.VoiceTime(m_mainVoice, m_mainSerial);

    private static AudioSystem System => AudioSystem.Current;

    /// <summary>
    /// Plays <see cref="Clip"/> from the start, replacing the main clip (one-shots go on); on a source not yet
    /// enabled (a scene still being built) it starts when the source is enabled.
    /// </summary>
    public void Play()
    {
        System.StopVoice(m_mainVoice, m_mainSerial);
        m_playPending = !IsActiveAndEnabled;
        if (Clip == null || m_playPending) return;
        (m_mainVoice, m_mainSerial) = System.Start(this, Clip, 1f, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        System.Start(this, clip, volumeScale, false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => System.StopAll(this);

    protected internal override void OnEnabled()
    {
        if (m_playPending || PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
}

/// <summary>The ears of positioned sounds; the last enabled listener is used, and the one before it again once that goes.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Current.AddListener(this);

    protected internal override void OnDisabled() => AudioSystem.Current.RemoveListener(this);
}
