using Tarsk.Engine;

namespace Tarsk;

/// <summary>Plays a random one of <see cref="sfxToPlay"/> where it stands when it first becomes active.</summary>
public sealed class SfxPlayer : Component
{
    /// <summary>How long the effect player lives, long enough for any effect clip.</summary>
    public const float PlayerLifetime = 3f;

    public float volume = 1f;
    /// <summary>Priority of the source: lower numbers win when voices run short.</summary>
    public int piror = 128;
    public string[] sfxToPlay = [];

    protected override void OnStart()
    {
        if (sfxToPlay.Length == 0) return;
        var player = GlobalAudioManager.Instance.InitSfxInstance(Transform, isChild: false);
        player.Init();
        player.audioSource!.Volume = volume;
        player.audioSource.Priority = piror;
        player.PlayOneShot(sfxToPlay[Rand.Range(0, sfxToPlay.Length)]);
        player.ReleaseAfter(PlayerLifetime);
    }
}
