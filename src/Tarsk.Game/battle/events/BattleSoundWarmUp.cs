using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Makes the battle's sounds and voices one a frame from the battle's start, while the banner shows, so the
/// first blow, fall or death cry of the fight synthesises nothing; it goes once all are made.
/// </summary>
public sealed class BattleSoundWarmUp : Component
{
    private static readonly string[] s_battleFolders = ["SFX", "Voice"];
    [NotCopied] private int m_next;

    protected override void OnFrame()
    {
        var sounds = AudioLibrary.Sounds;
        while (m_next < sounds.Count)
        {
            var sound = sounds[m_next++];
            foreach (var folder in s_battleFolders)
            {
                if (Array.IndexOf(sound.Folders, folder) < 0) continue;
                Resources.Load<AudioClip>(ClipPaths.Of(folder, sound.Name));
                return;
            }
        }
        Destroy(this);
    }
}
