using System.Globalization;
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>Shakes the camera, the more the nearer the blow is to it.</summary>
public class BattleSkillEventScreenShake : BattleSkillEventBase
{
    public BattleSkillEventScreenShakeData shakeData = new();

    public override void FireLogic(SkillInfo info)
    {
        var shaker = CameraShaker.instance;
        if (shaker == null) return;
        var strength = Strength(shakeData, info.GetTransformPoint(shakeData.posOffset, shakeData.ownerSpace), shaker.Transform.Position);
        if (strength > 0f) shaker.Shake(new BattleSkillEventScreenShakeData { intense = strength, dimSpeed = shakeData.dimSpeed });
    }

    /// <summary>The settings' strength at full within the near range, fading to none at the far one; 0 beyond it.</summary>
    public static float Strength(BattleSkillEventScreenShakeData settings, Vector3 at, Vector3 camera)
    {
        var d = Vector3.Distance(at, camera);
        if (d > settings.minEffectRange) return 0f;
        var f = MathUtil.Clamp01(1f - (d - settings.maxEffectRange) / (settings.minEffectRange - settings.maxEffectRange));
        return f * settings.intense;
    }

    public override string GetDesc() => "屏幕震动，强度" + shakeData.intense.ToString(CultureInfo.InvariantCulture);
}
