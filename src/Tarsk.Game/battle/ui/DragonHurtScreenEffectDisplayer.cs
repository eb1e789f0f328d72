using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle.UI;

/// <summary>
/// Reddens the screen's edges as the dragon bleeds: nothing down to half its hit points, then growing to full
/// strength at none.
/// </summary>
public sealed class DragonHurtScreenEffectDisplayer : Component
{
    public PostProcessVolume? dragonHurtVolume;

    /// <summary>The overlay's weight for a dragon at <paramref name="hp"/> of <paramref name="hpMax"/>.</summary>
    public static float Weight(float hp, float hpMax)
    {
        var r = hpMax > 0f ? MathUtil.Clamp01(hp / hpMax) : 0f;
        return MathUtil.Clamp01((1f - r) * 2f - 1f);
    }

    protected override void OnFrame()
    {
        var dragon = BattleActorBasic.dragon;
        if (dragon == null || dragonHurtVolume == null) return;
        dragonHurtVolume.Weight = Weight(dragon.state.mHp, dragon.state.hpMax);
    }
}
