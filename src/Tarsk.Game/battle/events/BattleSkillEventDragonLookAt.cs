using System.Globalization;
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Steers the dragon's head aim: without an override point it holds the head still for <see cref="lookTime"/>;
/// with one it looks at that point of the dragon's own space for that long, then follows its usual target again.
/// </summary>
public class BattleSkillEventDragonLookAt : BattleSkillEventBase
{
    public const string LookNodeName = "Look Target";

    public float lookTime = 1f;
    /// <summary>A point in the dragon's space to look at; none holds the head.</summary>
    public Vector3? overrideTrasnform;

    public override void FireLogic(SkillInfo info)
    {
        if (!info.hasOwner) return;
        var owner = info.owner!;
        var additions = owner.GetComponent<DragonAdditionLogic>();
        var smoother = additions == null ? null : owner.GameObject.GetComponentInChildren<SmoothRotater>();
        if (smoother == null) return;
        if (overrideTrasnform is not { } local)
        {
            smoother.lockTime = lookTime;
            return;
        }
        var node = new GameObject(LookNodeName, additions!.Transform);
        node.Transform.LocalPosition = local;
        smoother.overrideLookTarget = node.Transform;
        EngineObject.Destroy(node, lookTime);
    }

    public override string GetDesc() => "巨龙看向，持续" + lookTime.ToString(CultureInfo.InvariantCulture) + "秒";
}
