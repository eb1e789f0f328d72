using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>
/// The game's sound service: the music (one track at a time, the last one fading out), the interface sounds,
/// the category volumes kept in the settings and applied to the mixer, and positioned effect players.
/// </summary>
public sealed class GlobalAudioManager : MonoSingleton<GlobalAudioManager>
{
    /// <summary>Decibels of a category at volume 0: silence.</summary>
    public const float MutedDecibels = -80f;
    public const string ButtonClip = "Button";

    public AudioPlayer systemAp = null!;
    public AudioPlayer bgmAp = null!;
    public AudioPlayer? currentBgmAp;
    public readonly Dictionary<AudioType, float> audioVolume = new();
    public event Action? onVolumeChange;
    public AudioMixer audioMixer = null!;
    public MixerGroup bgmGroup = null!, sfxGroup = null!, voiceGroup = null!, systemGroup = null!;
    /// <summary>Inactive positioned effect player, copied by <see cref="InitSfxInstance"/>.</summary>
    public AudioPlayer sfxTemplate = null!;
    public AudioPlayer clickSoundPlayer = null!;

    private static readonly AudioType[] SettingTypes = [AudioType.Bgm, AudioType.Sfx, AudioType.System];

    /// <summary>The mixer group, and its exposed volume parameter, of a category.</summary>
    public static string GroupName(AudioType type) => type.ToString();

    protected override void Init()
    {
        audioMixer = AudioSystem.Current.Mixer;
        bgmGroup = Group(AudioType.Bgm);
        sfxGroup = Group(AudioType.Sfx);
        voiceGroup = Group(AudioType.Voice);
        systemGroup = Group(AudioType.System);
        systemAp = Player("systemAp", AudioType.System, loop: false);
        bgmAp = Player("bgmAp", AudioType.Bgm, loop: true);

        audioVolume[AudioType.Voice] = 1f;
        var settings = GameSettings.Instance;
        foreach (var type in SettingTypes)
        {
            var volume = settings.GetSetting(type.ToString())!.SettingValue * 0.01f;
            audioVolume[type] = volume;
            ModifyAudioMixer(type, volume);
        }
    }

    private MixerGroup Group(AudioType type)
    {
        var name = GroupName(type);
        return audioMixer.FindGroup(name) ?? audioMixer.AddGroup(name, name);
    }

    private AudioPlayer Player(string name, AudioType type, bool loop)
    {
        var player = new GameObject(name, Transform).AddComponent<AudioPlayer>();
        player.type = type;
        player.isLoop = loop;
        player.Init();
        return player;
    }

    /// <summary>Fades the music playing now out and starts <paramref name="clipName"/> looped on a new copy of <see cref="bgmAp"/>.</summary>
    public void PlayBgm(string clipName)
    {
        if (IsAlive(currentBgmAp)) StartRoutine(FadeOut(currentBgmAp!));
        currentBgmAp = Instantiate(bgmAp.GameObject, bgmAp.Transform.Parent).GetComponent<AudioPlayer>()!;
        currentBgmAp.PlayLoop(clipName);
    }

    private static IEnumerator FadeOut(AudioPlayer player)
    {
        var source = player.audioSource!;
        while (IsAlive(player) && source.Volume > 0f)
        {
            source.Volume = MathF.Max(0f, source.Volume - MathF.Min(0.05f, Time.UnscaledDeltaTime));
            yield return null;
        }
        Destroy(player.GameObject);
    }

    public void PlaySystemAudioClip(string clipName, bool onlyOneShot, bool stopAll) =>
        systemAp.PlayOneShot(clipName, onlyOneShot, stopAll);

    /// <summary>Sets a category's volume (kept within 0..1), stores it in the settings and applies it to the mixer.</summary>
    public void ChangeVolume(AudioType type, float volume)
    {
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (audioVolume.TryGetValue(type, out var current) && current == volume) return;
        if (Array.IndexOf(SettingTypes, type) >= 0)
            GameSettings.Instance.GetSetting(type.ToString())!.SettingValue = (int)MathF.Round(volume * 100f);
        audioVolume[type] = volume;
        onVolumeChange?.Invoke();
        ModifyAudioMixer(type, volume);
    }

    /// <summary>Full volume is 0 dB, half −25 dB, none −80 dB.</summary>
    public void ModifyAudioMixer(AudioType type, float volume) =>
        audioMixer.SetFloat(GroupName(type), VolumeToDecibels(volume));

    public static float VolumeToDecibels(float volume) => volume == 0f ? MutedDecibels : volume * 50f - 50f;

    /// <summary>An effect player at <paramref name="tf"/>, its child when <paramref name="isChild"/>; the caller plays it and lets it go with <see cref="AudioPlayer.ReleaseAfter"/>.</summary>
    public AudioPlayer InitSfxInstance(Transform tf, bool isChild) => AudioPlayer.TakeOneShot(sfxTemplate, tf.Position, tf.Rotation, isChild ? tf : null);

    public void PlayButtonSound() => clickSoundPlayer.PlayOneShot(ButtonClip);
}
