using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Content.Templates;

/// <summary>Makes a unit template a battle actor: its numbers from "UnitData", its team, its skills, its body's collider, where hits show, its life bar and its voice.</summary>
public static class UnitActors
{
    /// <summary>The dragon's brood fights on the dragon's side.</summary>
    public const int BroodFaction = 0;
    public const string CivilianBody = "Villager";
    public const string MountedBody = "Knight";

    /// <summary>Life bars stand this high over a unit's feet, clear of its head.</summary>
    public const float LifeBarHeight = 2.2f;

    public static void Fill(GameObject root, UnitData unit, UnitSpeechFile speech)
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
        root.AddComponent<BattleActorSkill>().skillSet = SkillTemplates.SetOf(EngineContext.Current.Resources, unit);
        actor.controller = Mover(root, unit);
        root.AddComponent<BattleActorPanel>().lifeBarOffset = LifeBarHeight * unit.sizeModify;
        speech.Fill(root, unit);
    }

    /// <summary>The walking capsule, on the actor layer, so area hits find the unit by it.</summary>
    private static CharacterMover Mover(GameObject root, UnitData unit)
    {
        root.Layer = BattleManager.ActorLayerIndex;
        var mounted = unit.body == MountedBody;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = (mounted ? 0.6f : 0.35f) * unit.sizeModify;
        mover.Height = (mounted ? 2.6f : 1.8f) * unit.sizeModify;
        mover.Center = new Vector3(0f, mover.Height / 2f, 0f);
        return mover;
    }

    public static int TeamOf(UnitData unit) =>
        unit.faction == BroodFaction ? BattleActorTarget.DragonTeam
        : unit.body == CivilianBody ? BattleActorTarget.NeutralTeam
        : BattleActorTarget.HumanTeam;
}
