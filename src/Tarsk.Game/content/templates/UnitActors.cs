using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>Makes a unit template a battle actor: its numbers from "UnitData", its team, where hits show, its life bar and its voice.</summary>
public static class UnitActors
{
    /// <summary>The dragon's brood fights on the dragon's side.</summary>
    public const int BroodFaction = 0;
    public const string CivilianBody = "Villager";

    /// <summary>Life bars stand this high over a unit's feet, clear of its head.</summary>
    public const float LifeBarHeight = 2.2f;

    public static void Fill(GameObject root, UnitData unit, UnitSpeech? speech)
    {
        var actor = root.AddComponent<BattleActorBasic>();
        actor.controlBy = BattleActorBasic.ControlBy.ai;
        actor.avatar = root.Transform.Find("Avatar");
        actor.effectPos = root.Transform.FindDeep(AvatarBones.Chest);
        var props = actor.state;
        props.mHpMax = unit.mHpMax;
        props.mMoveSpeed = unit.mMoveSpeed;
        props.mAtk = unit.mAtk;
        props.mDef = unit.mDef;
        props.mSAtk = unit.mSAtk;
        props.mSDef = unit.mSDef;
        props.mAp = unit.mAp;
        props.mSAp = unit.mSAp;
        props.mExDef = unit.mExDef;
        props.mExSDef = unit.mExSDef;
        props.mCostValue = unit.mCostValue;
        props.expValue = unit.expValue;
        props.mWeaponType = unit.mWeaponType;
        props.sex = unit.sex;
        props.sizeModify = unit.sizeModify;
        root.AddComponent<BattleActorTarget>().actorTeam = TeamOf(unit);
        root.AddComponent<BattleActorPanel>().lifeBarOffset = LifeBarHeight * unit.sizeModify;
        speech?.Fill(root, unit.key);
    }

    public static int TeamOf(UnitData unit) =>
        unit.faction == BroodFaction ? BattleActorTarget.DragonTeam
        : unit.body == CivilianBody ? BattleActorTarget.NeutralTeam
        : BattleActorTarget.HumanTeam;
}
