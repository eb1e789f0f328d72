using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>Where a dragged skill pad is released to cancel its cast; hidden until shown with <see cref="SetActive"/>.</summary>
public sealed class SkillCancelZone : Component, IPointerEnterHandler, IPointerExitHandler
{
    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) GameObject.SetActive(false);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void OnPointerEnter(PointerEventData e) => TouchPad.DraggedBy(e.PointerId)?.PointerInCancelZone(e, true);

    public void OnPointerExit(PointerEventData e) => TouchPad.DraggedBy(e.PointerId)?.PointerInCancelZone(e, false);
}
