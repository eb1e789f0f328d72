using System.Collections;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Keeps every targetable actor in its team, answers who is the nearest enemy, tells the battle manager when
/// the defenders are gone, and brings each wave in along the border of the field.
/// </summary>
public class BattleTeamManager : Component
{
    /// <summary>Seconds between two units of a wave.</summary>
    public const float humanWaveBrushOffset = 0.1f;
    public const string WaveEffect = "Teleport_Enemy";
    public const float SpawnEffectTime = 3f;

    private static readonly ContextStatic<BattleTeamManager?> s_instance = new();

    public static BattleTeamManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    [NotCopied] public readonly Dictionary<int, Team> teams = new();
    /// <summary>Points along the field's border, in order round it; a wave unit stands between two neighbours.</summary>
    public List<Transform> mapBodderAncher = new();

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    /// <summary>Adds <paramref name="target"/> to its team, made on first use; once only.</summary>
    public void Register(BattleActorTarget target)
    {
        if (!teams.TryGetValue(target.actorTeam, out var team)) teams[target.actorTeam] = team = new Team();
        team.Add(target);
    }

    /// <summary>Takes <paramref name="target"/> out of its team; the defenders' last one leaving asks whether the battle is won.</summary>
    public void UnRegister(BattleActorTarget target)
    {
        if (!teams.TryGetValue(target.actorTeam, out var team) || !team.Remove(target)) return;
        if (target.actorTeam == BattleActorTarget.HumanTeam && team.teamTargets.Count == 0) BattleManager.instance?.CheckWinState();
    }

    /// <summary>The nearest target of any side but <paramref name="team"/> and the neutrals, or none.</summary>
    public BattleActorTarget? GetNearestEnemy(int team, Vector3 pos, bool landTarget, bool airTarget)
    {
        var best = float.PositiveInfinity;
        BattleActorTarget? nearest = null;
        foreach (var (side, members) in teams)
        {
            if (side == team || side == BattleActorTarget.NeutralTeam) continue;
            nearest = members.GetNearestTarget(pos, landTarget, airTarget, ref best) ?? nearest;
        }
        return nearest;
    }

    /// <summary>A wave of <paramref name="count"/> units of the current unit set, one every 0.1 second, each on the border between two neighbouring anchors.</summary>
    public IEnumerator CreateHumanWave(int count)
    {
        var n = mapBodderAncher.Count;
        if (n == 0) yield break;
        for (var i = 0; i < count; i++)
        {
            var a = Rand.Range(0, n);
            var b = (a + 1) % n;
            var s = Rand.Range(0f, 1f);
            var point = Vector3.Lerp(mapBodderAncher[a].Position, mapBodderAncher[b].Position, s);
            var unit = BattleMobManager.instance?.CreateRandomMob(point, true);
            if (unit != null) BattleMobManager.AttachEffect(WaveEffect, unit.Transform);
            if (i < count - 1) yield return Wait.Seconds(humanWaveBrushOffset);
        }
    }
}
