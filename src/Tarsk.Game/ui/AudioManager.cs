using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>
/// The battle's positional sound service: a sound's volume falls off with its distance to the listener along
/// a curve over the range, and nothing is heard past the range. The base finds no clips; a concrete manager
/// says where they come from.
/// </summary>
public class AudioManager : Component
{
    private static readonly ContextStatic<AudioManager?> s_instance = new();

    public static AudioManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public float globalSfxVolume = 1f;
    public float globalBgmVolume = 1f;
    public float globalVoiceVolume = 1f;
    public float maxSfxRange = 50f;
    public float maxVoiceRange = 50f;
    /// <summary>Volume over the distance as a share of the range (0..1).</summary>
    public AnimationCurve sfxDimCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve voiceDimCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public Transform? listenerTf;
    public AudioSource? sfxSource;
    public AudioSource? bgmSource;
    public AudioSource? voiceSource;
    [NotCopied] private bool m_toldNoListener;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public virtual AudioClip? GetSfx(string key) => null;
    public virtual AudioClip? GetBgm(string key) => null;
    public virtual AudioClip? GetVoice(string key) => null;

    public virtual float GetSfxVolume(Vector3 pos) => DimmedVolume(pos, maxSfxRange, sfxDimCurve);
    public virtual float GetVoiceVolume(Vector3 pos) => DimmedVolume(pos, maxVoiceRange, voiceDimCurve);

    public virtual void PlaySFX(string audioName, float volume) => PlaySFX(GetSfx(audioName), volume);
    public virtual void PlayVoice(string audioName, float volume) => PlayVoice(GetVoice(audioName), volume);
    public virtual void PlayBGM(string audioName, float volume = 1f)
    {
        PlayBGM(GetBgm(audioName));
        if (bgmSource != null) bgmSource.Volume = globalBgmVolume * volume;
    }

    public virtual void PlaySFX(AudioClip? audio, float volume) => sfxSource?.PlayOneShot(audio, globalSfxVolume * volume);
    public virtual void PlayVoice(AudioClip? audio, float volume) => voiceSource?.PlayOneShot(audio, globalVoiceVolume * volume);

    /// <summary>Replaces the battle music and starts it from the beginning.</summary>
    public virtual void PlayBGM(AudioClip? audio)
    {
        if (bgmSource == null) return;
        bgmSource.Volume = globalBgmVolume;
        if (audio == null) return;
        bgmSource.Clip = audio;
        bgmSource.Play();
    }

    private float DimmedVolume(Vector3 pos, float range, AnimationCurve curve)
    {
        if (listenerTf == null)
        {
            // Told once per service (one per battle), not once per sound.
            if (!m_toldNoListener) Log.Info("did not register listener!");
            m_toldNoListener = true;
            return 1f;
        }
        var distance = Vector3.Distance(listenerTf.Position, pos);
        return distance > range ? 0f : curve.Evaluate(distance / range);
    }
}
