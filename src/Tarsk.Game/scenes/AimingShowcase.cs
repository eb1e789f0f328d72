using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The controls showcase's pads: a movement stick at the bottom left and three skill pads at the bottom right
/// that paint their aim around the steered cube while held (a fan, an arrow, an area) and show the cancel zone
/// at the top while one is dragged.
/// </summary>
public sealed class AimingShowcase : Component
{
    private static readonly DisplayParam[] s_aims =
    [
        new() { type = IndicatorType.FanAttack, radius = 5f, fanAngle = 70f },
        new() { type = IndicatorType.DirectionAttack, radius = 7f, arrowWidth = 1.6f },
        new() { type = IndicatorType.AreaAttack, radius = 6f, areaRadius = 1.8f },
    ];

    private SkillIndicator? m_indicator;
    private SkillCancelZone? m_cancel;
    private GameObject? m_cube;

    /// <summary>The pads on <paramref name="canvas"/> aiming around <paramref name="cube"/>; returns the movement stick.</summary>
    public static TouchPad Build(Canvas canvas, GameObject cube)
    {
        var move = TouchPad.Create(canvas, "Move Pad", Vector2.Zero, new Vector2(220f, 220f), new Vector2(360f, 360f), 190f);
        move.overrideHAxis = "Horizontal";
        move.overrideVAxis = "Vertical";
        var zone = UIFactory.Image(canvas, "Cancel Zone", new Color(0.75f, 0.12f, 0.08f, 0.55f), 24f);
        zone.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 110f)).Pivot = new Vector2(0.5f, 1f);
        UIFactory.Label(zone, "Release here to cancel", UIStyle.SmallSize, Tarsk.Engine.Text.TextAlign.MiddleCenter, UIStyle.Text).GetRect().Stretch();
        var showcase = canvas.GameObject.AddComponent<AimingShowcase>();
        showcase.m_cancel = zone.GameObject.AddComponent<SkillCancelZone>();
        // Not under the cube: the aim is in the screen's ground frame, whichever way the cube faces.
        showcase.m_indicator = new GameObject("Aiming Indicator").AddComponent<SkillIndicator>();
        showcase.m_cube = cube;
        for (var i = 0; i < s_aims.Length; i++)
        {
            var pad = TouchPad.Create(canvas, "Skill Pad " + i, new Vector2(1f, 0f), new Vector2(-520f + i * 170f, 330f - (i % 2) * 70f), new Vector2(140f, 140f), 120f, skillButtonId: i);
            pad.OnHolding += showcase.Aim;
            pad.OnSkillFire += showcase.Done;
            pad.OnSkillCancel += showcase.Done;
        }
        return move;
    }

    private void Aim(TouchPad pad)
    {
        var param = s_aims[pad.skillButtonId];
        param.pos = pad.value;
        param.isCancel = pad.isInCancelZone;
        if (m_indicator == null || m_cube == null) return;
        m_indicator.Transform.Position = m_cube.Transform.Position;
        m_indicator.IndicatorDisplay(param);
        m_cancel?.SetActive(true);
    }

    private void Done(TouchPad pad)
    {
        m_indicator?.CloseIndicator();
        m_cancel?.SetActive(false);
    }
}
