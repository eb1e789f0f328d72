using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle.Skills;

/// <summary>The battle's positional sound service that skills play their named sounds and voices through.</summary>
public static class BattleSounds
{
    /// <summary>The service with one source per category, routed to the category's mixer group, its clips made as the battle opens; the battle camera listens.</summary>
    public static TempAudioManager Create()
    {
        var root = new GameObject("Battle Sounds");
        var sounds = root.AddComponent<TempAudioManager>();
        sounds.sfxSource = Source(root, AudioType.Sfx);
        sounds.voiceSource = Source(root, AudioType.Voice);
        root.AddComponent<BattleSoundWarmUp>();
        return sounds;
    }

    /// <summary>
    /// Whoever hears the battle: the battle camera once it is there, else the main camera of a scene that shows
    /// a battle without the battle's rig (the showcases, the benchmark).
    /// </summary>
    public static void Listen(AudioManager sounds) => sounds.listenerTf ??= BattleMainCamera.instance?.camTF ?? Camera.Main?.Transform;

    private static AudioSource Source(GameObject root, AudioType type)
    {
        var source = new GameObject(type.ToString(), root.Transform).AddComponent<AudioSource>();
        source.Group = GlobalAudioManager.GroupName(type);
        return source;
    }
}
