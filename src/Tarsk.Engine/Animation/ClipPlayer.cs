namespace Tarsk.Engine.Animation;

/// <summary>A named motion of fixed length, made of part motions over its normalised time.</summary>
public sealed class MotionClip
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
    /// <summary>Playback rate of this clip (a tree's fall varies per tree).</summary>
    public float Speed = 1f;
    public List<PartMotion> Motions = new();
}

/// <summary>
/// Plays one clip at a time without a state machine; each clip has its own speed. A clip that does not loop
/// holds its last pose when it ends.
/// </summary>
public sealed class ClipPlayer : Component, IPosable
{
    public List<MotionClip> Clips = new();
    /// <summary>Plays this clip when the player becomes active; empty for none.</summary>
    public string PlayOnStart = "";
    [NotCopied] private MotionClip? m_playing;
    [NotCopied] private float m_time;
    [NotCopied] private bool m_restTaken;

    public MotionClip? this[string name]
    {
        get
        {
            foreach (var c in Clips)
                if (c.Name == name) return c;
            return null;
        }
    }

    public bool IsPlaying => m_playing != null && (m_playing.Loop || m_time < m_playing.Length);
    public MotionClip? Playing => m_playing;
    public float NormalizedTime => m_playing == null ? 0f : m_time / m_playing.Length;

    public bool Play(string name)
    {
        var clip = this[name];
        if (clip == null)
        {
            Log.Once(LogLevel.Warning, "clip:" + GameObject.Name + ":" + name, $"ClipPlayer on '{GameObject.Name}': no clip '{name}'");
            return false;
        }
        TakeRest();
        m_playing = clip;
        m_time = 0f;
        return true;
    }

    /// <summary>Stops and puts the parts back at rest.</summary>
    public void Stop()
    {
        if (m_playing != null)
            foreach (var m in m_playing.Motions) m.ResetToRest();
        m_playing = null;
    }

    protected internal override void OnEnabled()
    {
        AnimationSystem.Current.Add(this);
        if (PlayOnStart.Length > 0 && m_playing == null) Play(PlayOnStart);
    }

    protected internal override void OnDisabled() => AnimationSystem.Current.Remove(this);

    public void Pose()
    {
        var clip = m_playing;
        if (clip == null) return;
        m_time += EngineContext.Current.Time.DeltaTime * clip.Speed;
        var t = clip.Loop ? (m_time / clip.Length) % 1f : MathUtil.Clamp01(m_time / clip.Length);
        foreach (var m in clip.Motions) m.ResetToRest();
        foreach (var m in clip.Motions) m.Apply(t, 1f);
    }

    private void TakeRest()
    {
        if (m_restTaken) return;
        m_restTaken = true;
        foreach (var c in Clips)
            foreach (var m in c.Motions) m.TakeRest();
    }
}
