using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>The crash of a falling building or tree: a sound player made from its template where it fell.</summary>
public static class DestructionAudio
{
    /// <summary>How long a player lives, longer than any crash.</summary>
    public const float PlayerLifetime = 5f;

    /// <summary>One of <paramref name="keys"/>, drawn uniformly, from a copy of the player template at <paramref name="templatePath"/>.</summary>
    public static void PlayOneOf(string templatePath, List<string> keys, Vector3 at)
    {
        if (keys.Count == 0) return;
        var template = Resources.Load<GameObject>(templatePath);
        if (template == null) return;
        var player = EngineObject.Instantiate(template);
        player.Transform.Position = at;
        player.SetActive(true);
        player.GetComponent<AudioPlayer>()?.PlayOneShot(keys[Rand.Range(0, keys.Count)]);
        EngineObject.Destroy(player, PlayerLifetime);
    }
}
