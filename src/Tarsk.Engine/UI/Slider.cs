using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider (left to right, or bottom to top when <see cref="Vertical"/>). Shows it through a fill image and a handle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Vertical;
    /// <summary>Its fill amount follows the value.</summary>
    public Image? Fill;
    /// <summary>Its anchors follow the value along the slider.</summary>
    public RectTransform? Handle;

    private float m_value;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => m_value;
        set
        {
            var v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == m_value) return;
            m_value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (m_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * MathUtil.Clamp01(value);
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        ShowValue();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable) return;
        var r = GetComponent<RectTransform>()!.ScreenRect;
        NormalizedValue = Vertical
            ? (r.Height > 0 ? (r.YMax - screen.Y) / r.Height : 0f)
            : (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (Fill != null)
        {
            Fill.Fill = Vertical ? Rendering.ImageFill.Vertical : Rendering.ImageFill.Horizontal;
            Fill.FillAmount = n;
        }
        if (Handle != null)
        {
            var anchor = Vertical ? new Vector2(0.5f, n) : new Vector2(n, 0.5f);
            Handle.AnchorMin = Handle.AnchorMax = anchor;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
