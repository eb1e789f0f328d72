using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Avatar;

/// <summary>On the backdrop behind the controls: dragging sideways turns the dragon, and touching it pokes it awake.</summary>
public sealed class DragonTurnTable : Component, IDragHandler, IPointerDownHandler
{
    /// <summary>Degrees per reference pixel dragged.</summary>
    public const float DegreesPerPixel = 0.35f;
    public Transform? turned;
    public DragonSleepControl? dsc;

    public void OnDrag(PointerEventData e)
    {
        if (turned == null) return;
        turned.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -e.Delta.X * DegreesPerPixel * MathUtil.Deg2Rad);
    }

    public void OnPointerDown(PointerEventData e) => dsc?.DoSleep(false);
}
