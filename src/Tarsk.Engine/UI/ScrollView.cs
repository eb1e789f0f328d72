using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (pinned to the top of <see cref="Viewport"/>) moves under a
/// drag or the wheel, keeps its distance within the content's overflow, and glides on after a drag unless
/// stopped. <see cref="NormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Viewport;
    public RectTransform? Content;
    /// <summary>Optional scroll bar thumb: stretched across its track, its height and place follow the view.</summary>
    public RectTransform? Thumb;
    public bool Inertia = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;

    private bool m_dragging;
    private float m_offset;

    public event Action<float>? Scrolled;

    /// <summary>Glide speed in canvas units per second, positive towards the bottom of the content.</summary>
    public float Velocity { get; private set; }

    /// <summary>How far the content overflows the viewport (canvas units); 0 when it fits.</summary>
    public float ScrollRange => Content == null || Viewport == null ? 0f : MathF.Max(0f, Content.Size.Y - Viewport.Size.Y);

    /// <summary>Distance scrolled from the top, canvas units.</summary>
    public float Offset
    {
        get => m_offset;
        set
        {
            var v = Math.Clamp(value, 0f, ScrollRange);
            if (v != value) Velocity = 0f;
            if (v == m_offset) return;
            m_offset = v;
            Scrolled?.Invoke(NormalizedPosition);
        }
    }

    public float NormalizedPosition
    {
        get => ScrollRange <= 0f ? 1f : 1f - m_offset / ScrollRange;
        set => Offset = (1f - MathUtil.Clamp01(value)) * ScrollRange;
    }

    public void StopMovement() => Velocity = 0f;

    public void OnBeginDrag(PointerEventData e)
    {
        m_dragging = true;
        Velocity = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        var scale = Content?.PixelScale.Y ?? 1f;
        var step = -e.Delta.Y / MathF.Max(scale, 1e-6f);
        var before = m_offset;
        Offset = m_offset + step;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = MathUtil.Lerp(Velocity, (m_offset - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        m_dragging = false;
        if (!Inertia) Velocity = 0f;
    }

    public void OnScroll(PointerEventData e)
    {
        Velocity = 0f;
        Offset = m_offset - e.ScrollDelta * ScrollSensitivity;
    }

    protected internal override void OnLateFrame()
    {
        if (Content == null) return;
        // A shrunk content may leave the old offset out of range.
        if (m_offset > ScrollRange) Offset = ScrollRange;
        if (!m_dragging && Velocity != 0f)
        {
            var dt = Time.UnscaledDeltaTime;
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(Velocity) < 1f) Velocity = 0f;
            Offset = m_offset + Velocity * dt;
        }
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(1f, 1f);
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.AnchoredPosition = new Vector2(0f, m_offset);
        ShowThumb();
    }

    private void ShowThumb()
    {
        if (Thumb == null) return;
        var shown = Content!.Size.Y > 0f ? MathUtil.Clamp01(Viewport!.Size.Y / Content.Size.Y) : 1f;
        Thumb.GameObject.SetActive(shown < 1f);
        var top = 1f - (1f - shown) * (1f - NormalizedPosition);
        Thumb.AnchorMin = new Vector2(0f, top - shown);
        Thumb.AnchorMax = new Vector2(1f, top);
        Thumb.SizeDelta = Vector2.Zero;
        Thumb.AnchoredPosition = Vector2.Zero;
    }
}
