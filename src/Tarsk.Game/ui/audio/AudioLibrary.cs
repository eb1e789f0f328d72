using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>One sound of the library: its clip name, the folders it is found under, and how it is made.</summary>
public readonly record struct LibrarySound(string Name, string[] Folders, Func<AudioClip> Make);

/// <summary>
/// Every clip the game plays, made by our own synthesis, registered under the folders its players load from
/// ("Bgm/", "Sfx/", "System/", "Voice/", and the battle's "BGM/" and "SFX/"). Nothing is synthesised until a
/// clip is first loaded; then it is kept, and every folder it is under (and every game host) shares the one clip.
/// <list type="table">
/// <item><term>Bgm/, BGM/</term><description>the music: <see cref="MusicNames"/>, read from "content/Music/" NAME ".json"</description></item>
/// <item><term>System/</term><description>Button, WindowOpen, WindowClose, Coin, Gem, LevelUp, Error, Purchase, Toggle, Slider,
/// Notice, Perk, Reward (Button also under Sfx/, where a default player looks)</description></item>
/// <item><term>Sfx/, SFX/</term><description>FireBreath (loop), FireBall, Claw, Bite, Roar, WingFlap, Land, Hit_Flesh,
/// Hit_Wood, Hit_Stone, ArrowShoot, ArrowHit, SpearThrust, SwordSlash, Shield, Cannon, Ballista, Explosion,
/// BuildingCollapse_1..3, TreeFall_1..2, Burning (loop), Stun, Teleport, Heal, Buff, CultistChant, Horn, Bell</description></item>
/// <item><term>Voice/</term><description>Man_, Woman_, Soldier_, Cultist_ and Priest_ with Call_1..3 and Death_1..3;
/// Dragon_Roar_1..3, Dragon_Growl_1..2</description></item>
/// </list>
/// </summary>
public static partial class AudioLibrary
{
    /// <summary>The music tracks; Victory and Defeat are stings that play once, the rest loop.</summary>
    public static readonly string[] MusicNames = ["Menu", "World", "Battle", "Battle2", "Cave", "Victory", "Defeat"];

    private static readonly string[] MusicFolders = ["Bgm", "BGM"];
    private static readonly string[] SystemFolder = ["System"];
    private static readonly string[] ButtonFolders = ["System", "Sfx"];
    private static readonly string[] BattleFolders = ["Sfx", "SFX"];
    private static readonly string[] VoiceFolder = ["Voice"];

    /// <summary>Every sound but the music, in the order of the table above.</summary>
    public static IReadOnlyList<LibrarySound> Sounds => AllSounds.Value;

    // Listed on first use, once the tables of every part of this class are set.
    private static readonly Lazy<LibrarySound[]> AllSounds = new(() => [.. InterfaceSounds(), .. BattleSounds(), .. Voices()]);

    // A clip is the same in every game host, and never changes: each is made once for them all.
    private static readonly Lazy<Dictionary<string, Lazy<AudioClip>>> SoundClips =
        new(() => Sounds.ToDictionary(s => s.Name, s => new Lazy<AudioClip>(s.Make)));

    /// <summary>The folder the music files are read from.</summary>
    public static string MusicFolder => Path.Combine(TarskGame.ContentFolder, "Music");

    /// <summary>
    /// Registers every clip. The music files are read now, so a broken one stops the start naming its file
    /// and member; their songs are rendered on first play.
    /// </summary>
    public static void Register(ResourceRegistry resources) => Register(resources, MusicFolder);

    public static void Register(ResourceRegistry resources, string musicFolder)
    {
        foreach (var sound in Sounds) Add(resources, sound.Folders, sound.Name, SoundClips.Value[sound.Name]);
        foreach (var name in MusicNames)
        {
            var music = ReadMusic(musicFolder, name);
            Add(resources, MusicFolders, name, new Lazy<AudioClip>(music.Render));
        }
    }

    /// <summary>The music file NAME ".json" in <paramref name="folder"/>; a missing or broken one throws <see cref="DataFileException"/>.</summary>
    public static Music ReadMusic(string folder, string name)
    {
        var file = $"Music/{name}.json";
        var path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path)) throw new DataFileException(file, "$", $"the file is missing from {folder}");
        return MusicData.Read(File.ReadAllText(path), file);
    }

    private static void Add(ResourceRegistry resources, string[] folders, string name, Lazy<AudioClip> clip)
    {
        foreach (var folder in folders) resources.RegisterLazy(folder + "/" + name, () => clip.Value);
    }

    /// <summary>
    /// A short tune played once (a chime, a fanfare): each part is a score for one instrument, and the clip
    /// lasts until its last note has rung out.
    /// </summary>
    private static AudioClip Jingle(string name, float tempo, float volume, params (Instrument Instrument, float Volume, float Step, string Score)[] parts)
    {
        var end = 0f;
        var tracks = new List<SongTrack>();
        foreach (var (instrument, gain, step, score) in parts)
        {
            var track = new SongTrack(instrument, gain);
            end = MathF.Max(end, track.Write(score, step));
            tracks.Add(track);
        }
        var song = new Song(name, tempo, Math.Max(1, (int)MathF.Ceiling(end))) { Loop = false };
        song.Tracks.AddRange(tracks);
        return ClipSynth.Render(song, volume);
    }

    private static ClipSynth.Layer At(float seconds, AudioClip clip, float gain = 1f) => new(clip, seconds, gain);
}
