/*
 * Writes one log line for each call, with an empty name when there is no killer.
 */
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>Logs who killed whom.</summary>
public class DebugKillEvent : _BaseBattleActorKillDeathEvent
{
    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim) =>
        Log.Info((killer?.GameObject.Name ?? "") + " kills " + victim.GameObject.Name);
}
