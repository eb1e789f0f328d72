using Tarsk.Battle.Actor;

namespace Tarsk.Battle.Skills;

/// <summary>Plays a scripted displacement on the owner: a lunge, a charge, a leap back.</summary>
public class BattleSkillEventForceMove : BattleSkillEventBase
{
    public BattleActorForceMove forceMove = new();
    /// <summary>Only said in the description: the move is meant to reach the aimed point.</summary>
    public bool toSelectPos;

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.actorForceMove.SetMoveData(forceMove);
    }

    public override string GetDesc() => "玩家进行强制移动" + (toSelectPos ? " 到选定位置" : "");
}
