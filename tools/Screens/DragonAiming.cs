using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Tools.Screens;

/// <summary>
/// The dragon holding one of its skills (or its swing) aimed to its front right, a defender standing there to
/// be picked: one view per kind of aiming indicator ("indicator." + the type's name).
/// </summary>
internal static class DragonAiming
{
    /// <summary>Which control is held, and as which cast type (none: the skill's own).</summary>
    public readonly record struct Aim(int Slot, string? CastType = null);

    public const int Swing = -1;
    public static readonly Aim Tornado = new(1);
    private const float DefenderAhead = 14f;

    public static readonly (string Name, Aim Aim)[] Views =
    [
        ("indicator." + IndicatorType.CommonAttack, new Aim(Swing)),
        ("indicator." + IndicatorType.DirectionAttack, new Aim(0)),
        ("indicator." + IndicatorType.FanAttack, new Aim(0, BattleActorController.CastFan)),
        ("indicator." + IndicatorType.MonomerFanAttack, new Aim(2)),
        ("indicator." + IndicatorType.AreaAttack, Tornado),
    ];

    /// <summary>A defender before the dragon, and <paramref name="aim"/>'s control held from now on, the pad dragged up and right.</summary>
    public static void Hold(Aim aim)
    {
        var dragon = BattleActorBasic.dragon!;
        var ahead = BattleMainCamera.ConvertVector3ToCameraForward(new Vector3(0.45f, 0f, 0.7f));
        BattleMobManager.instance?.CreateRandomMob((dragon.Transform.Position + ahead * DefenderAhead) with { Y = 0f }, true);
        new GameObject("Held Control").AddComponent<Holder>().aim = aim;
    }

    /// <summary>Holds the control every frame, as a finger resting on it would.</summary>
    private sealed class Holder : Component
    {
        public Aim aim;

        protected override void OnFrame()
        {
            var controller = BattleActorBasic.dragon?.actorController;
            if (controller == null) return;
            if (aim.Slot == Swing)
            {
                controller.OnNormalAttackHold(null);
                return;
            }
            var pad = BattleSceneUI.instance!.skillPads[aim.Slot];
            pad.value = new Vector2(0.45f, 0.7f);
            controller.OnSkillButtonHolding(aim.Slot);
            if (aim.CastType is not { } cast)
            {
                controller.OnSkillHolding(pad);
                return;
            }
            var data = CopyAs(controller.curSelectedSkillData!, cast);
            controller.DisplaySkillIndicator(data, controller.GetSkillPos(data, pad.value, out var target), target, false);
        }
    }

    private static SkillBaseData CopyAs(SkillBaseData data, string castType) => new()
    {
        Id = data.Id, CastType = castType, Radius = data.Radius, IndiRadius = data.IndiRadius, IndiAngle = 70f, Cost = data.Cost,
    };
}
