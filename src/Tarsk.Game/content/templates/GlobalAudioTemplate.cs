using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk.Content.Templates;

/// <summary>The sound service's template: its click player, the positioned effect player it copies, and the vibrations.</summary>
public static class GlobalAudioTemplate
{
    /// <summary>Beyond this an effect is no longer heard.</summary>
    public const float EffectRange = 50f;

    public static void Fill(GameObject root)
    {
        var manager = root.GetComponent<GlobalAudioManager>()!;
        manager.clickSoundPlayer = Player(root, "clickSoundPlayer", AudioType.System);

        manager.sfxTemplate = Player(root, "sfxTemplate", AudioType.Sfx);
        var source = manager.sfxTemplate.GetComponent<AudioSource>()!;
        source.SpatialBlend = 1f;
        source.MaxDistance = EffectRange;
        manager.sfxTemplate.GameObject.SetActive(false);

        root.AddComponent<ViberationManager>();
    }

    private static AudioPlayer Player(GameObject root, string name, AudioType type)
    {
        var node = new GameObject(name, root.Transform);
        var player = node.AddComponent<AudioPlayer>();
        player.audioSource = node.AddComponent<AudioSource>();
        player.type = type;
        return player;
    }
}
