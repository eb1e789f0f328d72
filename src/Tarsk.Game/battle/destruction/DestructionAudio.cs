using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>The crash of a falling building or tree: a sound player like its template where it fell.</summary>
public static class DestructionAudio
{
    /// <summary>How long a player lives, longer than any crash.</summary>
    public const float PlayerLifetime = 5f;

    /// <summary>One of <paramref name="keys"/>, drawn uniformly, from a player like the template at <paramref name="templatePath"/>.</summary>
    public static void PlayOneOf(string templatePath, List<string> keys, Vector3 at)
    {
        if (keys.Count == 0) return;
        var template = Resources.Load<GameObject>(templatePath)?.GetComponent<AudioPlayer>();
        if (template == null) return;
        var player = AudioPlayer.TakeOneShot(template, at, Quaternion.Identity, null);
        player.PlayOneShot(keys[Rand.Range(0, keys.Count)]);
        player.ReleaseAfter(PlayerLifetime);
    }
}
