using System.Collections;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>
/// Plays clips of one category, loaded from the category's folder ("Bgm/Menu", "System/Button"), through the
/// audio source on its object, routed to the category's mixer group.
/// </summary>
public sealed class AudioPlayer : Component
{
    public AudioType type = AudioType.Sfx;
    public bool isLoop;
    /// <summary>Delay of the short play operations, in seconds.</summary>
    public float playDelay;
    /// <summary>Clip played when the player first becomes active; empty for none.</summary>
    public string playOnAwake = "";
    public float playOnAwakeDelay;
    public AudioSource? audioSource;
    /// <summary>Unscaled time at which the last one-shot ends.</summary>
    public float cachedStopPlayTime;

    // A copy starts with no delayed plays of its own.
    [NotCopied] private List<Routine>? m_pending;

    // Positioned one-shot players by template, so a crash or a cry copies no object once warm.
    private static readonly ContextStatic<Dictionary<AudioPlayer, TemplatePool>> s_oneShots = new(() => new());

    /// <summary>
    /// A player like <paramref name="template"/> at a world place, riding <paramref name="parent"/> when given, else a
    /// root of the scene it plays in (it goes with that scene); hand it back with <see cref="ReleaseAfter"/>.
    /// </summary>
    public static AudioPlayer TakeOneShot(AudioPlayer template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var pools = s_oneShots.Value;
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new TemplatePool(template.GameObject);
        var player = pool.Take(position, rotation, parent).GetComponent<AudioPlayer>()!;
        // An earlier user may have made it a voice, louder or more urgent.
        player.type = template.type;
        player.cachedStopPlayTime = 0f;
        player.Init();
        player.audioSource!.Volume = template.audioSource?.Volume ?? 1f;
        player.audioSource.Priority = template.audioSource?.Priority ?? 128;
        return player;
    }

    /// <summary>Silences and puts away a player from <see cref="TakeOneShot"/> after <paramref name="seconds"/> (destroys any other).</summary>
    public void ReleaseAfter(float seconds)
    {
        var pooled = GetComponent<PooledObject>();
        if (pooled != null) pooled.ReturnAfter(seconds);
        else Destroy(GameObject, seconds);
    }

    /// <summary>Takes the source on its object, routed to its category's mixer group; it plays only when told.</summary>
    public void Init()
    {
        audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audioSource.PlayOnEnable = false;
        audioSource.Loop = isLoop;
        audioSource.Group = GlobalAudioManager.GroupName(type);
    }

    protected override void OnStart()
    {
        Init();
        if (string.IsNullOrEmpty(playOnAwake)) return;
        if (isLoop) PlayLoop(playOnAwake, playOnAwakeDelay);
        else if (playOnAwakeDelay != 0f) DelayPlayOneShot(playOnAwake, playOnAwakeDelay, false, false);
        else PlayOneShot(playOnAwake, false, false);
    }

    public void PlayLoop(string clipName) => PlayLoop(clipName, playDelay);

    public void PlayLoop(string clipName, float delay)
    {
        Init();
        Stop();
        var clip = Resources.Load<AudioClip>(ClipPath(clipName));
        if (clip == null) return;
        audioSource!.Clip = clip;
        audioSource.Loop = true;
        if (delay > 0f) Track(StartRoutine(PlayAfter(delay)));
        else audioSource.Play();
    }

    /// <summary>A one-shot after <see cref="playDelay"/> when it is set, else at once.</summary>
    public void PlayOneShot(string clipName)
    {
        if (playDelay > 0f) DelayPlayOneShot(clipName, playDelay, false, false);
        else PlayOneShot(clipName, false, false);
    }

    /// <summary>
    /// A one-shot now. <paramref name="onlyOneShot"/> ignores it while the last one still plays;
    /// <paramref name="stopAll"/> silences the player and cancels its delayed plays first.
    /// </summary>
    public void PlayOneShot(string clipName, bool onlyOneShot, bool stopAll)
    {
        if (onlyOneShot && IsPlaying()) return;
        Init();
        if (stopAll) Stop();
        var clip = Resources.Load<AudioClip>(ClipPath(clipName));
        if (clip == null)
        {
            Log.Info(string.Format("找不到你要播放的音频，类别{0}，名称{1}", type, clipName));
            return;
        }
        audioSource!.PlayOneShot(clip);
        cachedStopPlayTime = (float)Time.UnscaledNow + clip.Length;
    }

    public void DelayPlayOneShot(string clipName, float delayTime, bool onlyOneShot, bool stopAll) =>
        Track(StartRoutine(PlayOneShotAfter(clipName, delayTime, onlyOneShot, stopAll)));

    public bool IsPlaying() => Time.UnscaledNow < cachedStopPlayTime;

    public bool HasPlayOnAwake() => !string.IsNullOrEmpty(playOnAwake);

    /// <summary>Silences the source and cancels every delayed play.</summary>
    public void Stop()
    {
        audioSource?.Stop();
        if (m_pending == null) return;
        foreach (var routine in m_pending) routine.Stop();
        m_pending.Clear();
    }

    private string ClipPath(string clipName) => ClipPaths.Of(type, clipName);

    private void Track(Routine routine)
    {
        m_pending ??= new List<Routine>();
        m_pending.RemoveAll(static r => !r.IsRunning);
        m_pending.Add(routine);
    }

    private IEnumerator PlayAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        audioSource!.Play();
    }

    private IEnumerator PlayOneShotAfter(string clipName, float delay, bool onlyOneShot, bool stopAll)
    {
        yield return Wait.Seconds(delay);
        PlayOneShot(clipName, onlyOneShot, stopAll);
    }
}
