using System.Globalization;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Plays one sound picked at random from its list on a sound object of its own, riding the owner or left where
/// the agent is, for <see cref="lifeTime"/> seconds.
/// </summary>
public class BattleSkillEventPlaySound : BattleSkillEventBase
{
    public bool followPlayer;
    public float lifeTime = 5f;
    /// <summary>Effect clip names, one picked each time.</summary>
    public List<string> randomSounds = new();

    public override void FireLogic(SkillInfo info)
    {
        if (randomSounds.Count == 0 || !GlobalAudioManager.HasInstance) return;
        var clip = randomSounds[Rand.Range(0, randomSounds.Count)];
        Transform? at = followPlayer ? (info.hasOwner ? info.owner!.Transform : null) : (EngineObject.IsAlive(info.agent) ? info.agent!.Transform : null);
        if (at == null) return;
        var player = GlobalAudioManager.Instance.InitSfxInstance(at, followPlayer);
        player.Transform.Rotation = System.Numerics.Quaternion.Identity;
        player.PlayOneShot(clip);
        player.ReleaseAfter(lifeTime);
    }

    public override string GetDesc() =>
        string.Format(CultureInfo.InvariantCulture, "随机播放音效({0}个)，持续{1}秒", randomSounds.Count, lifeTime);
}
