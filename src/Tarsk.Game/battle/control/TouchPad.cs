using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// A virtual stick: the movement pad (<see cref="skillButtonId"/> −1, also driven by two keyboard axes) or one
/// of the three skill pads (drag to aim, release to cast, release over the cancel zone to cancel). Its base
/// jumps to the touch; the stick follows the finger within <see cref="maxRadius"/>, held centred until the
/// finger has left the dead zone. The base is anchored at the centre of the pad's touch area, whose pivot is
/// its centre, so a point of the area is also the base's position.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NoPointer = -2;
    private const float Epsilon = 1e-10f;

    private static readonly ContextStatic<int> s_curSkillId = new(static () => -1);
    private static readonly ContextStatic<List<TouchPad>> s_live = new(static () => new List<TouchPad>());

    /// <summary>The skill pad in use; at most one works at a time.</summary>
    public static int curSkillId
    {
        get => s_curSkillId.Value;
        private set => s_curSkillId.Value = value;
    }

    public Canvas? canvas;
    public RectTransform? padRT;
    public RectTransform? stickRT;
    public Image? padImage;
    public float maxPadOffset = float.PositiveInfinity;
    public float maxRadius = 100f;
    public float deadLockRadius = 5f;
    public bool activeOnDragging;
    public int skillButtonId = -1;
    public string overrideHAxis = "";
    public string overrideVAxis = "";
    public Color padSkillNormalColor = new(1f, 1f, 1f, 0.25f);
    public Color padSkillCancelColor = new(1f, 0f, 0f, 0.25f);
    public Color indicatorNormalColor = new(1f, 1f, 1f, 0.25f);
    public Color indicatorCancelColor = new(1f, 0f, 0f, 0.25f);

    public Vector2 value;
    public bool isInCancelZone;
    public int mDraggingPointerId = NoPointer;
    public Vector2 mTouchStartPos;
    public bool mIsDeadLocking;

    private Vector2 m_padHome;

    public event Action<TouchPad>? OnHolding;
    public event Action<TouchPad>? OnValueChange;
    public event Action<TouchPad>? OnSkillFire;
    public event Action<TouchPad>? OnSkillCancel;

    /// <summary>
    /// A pad under <paramref name="parent"/>: a clear touch area of <paramref name="area"/> units whose centre
    /// lies at <paramref name="position"/> from <paramref name="anchor"/>, holding a round base of <paramref name="baseSize"/>
    /// and its stick.
    /// </summary>
    public static TouchPad Create(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 area, float baseSize, int skillButtonId = -1)
    {
        var zone = UIFactory.Image(parent, name, Color.Clear);
        zone.GetRect().Place(anchor, position, area).Pivot = new Vector2(0.5f, 0.5f);
        var pad = zone.GameObject.AddComponent<TouchPad>();
        pad.skillButtonId = skillButtonId;
        pad.maxRadius = baseSize * 0.5f;
        var padBase = UIFactory.Image(zone, "Base", pad.padSkillNormalColor, baseSize * 0.5f);
        padBase.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseSize));
        padBase.RaycastTarget = false;
        var stick = UIFactory.Image(padBase, "Stick", new Color(1f, 1f, 1f, 0.6f), baseSize * 0.2f);
        stick.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseSize * 0.4f));
        stick.RaycastTarget = false;
        pad.padRT = padBase.GetRect();
        pad.stickRT = stick.GetRect();
        pad.padImage = padBase;
        return pad;
    }

    private bool IsSkillPad => skillButtonId >= 0;

    private bool IsDragged => mDraggingPointerId != NoPointer;

    /// <summary>The pad a finger is dragging, for the cancel zone under that finger.</summary>
    public static TouchPad? DraggedBy(int pointerId)
    {
        foreach (var pad in s_live.Value)
            if (pad.mDraggingPointerId == pointerId) return pad;
        return null;
    }

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_live.Value.Add(this);
        canvas ??= GetComponentInParent<Canvas>();
    }

    protected override void OnStart()
    {
        padImage ??= padRT?.GetComponent<Image>();
        if (padRT != null) m_padHome = padRT.AnchoredPosition;
        if (activeOnDragging) padRT?.GameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        s_live.Value.Remove(this);
        if (IsSkillPad && curSkillId == skillButtonId) curSkillId = -1;
    }

    protected override void OnFrame()
    {
        if (overrideHAxis.Length > 0 && overrideVAxis.Length > 0 && !IsDragged)
            OnOverrideControl(new Vector2(Input.GetAxis(overrideHAxis), Input.GetAxis(overrideVAxis)));
        if (OnHolding == null || (!IsDragged && value.LengthSquared() < Epsilon)) return;
        OnHolding(this);
    }

    /// <summary>The keys' or a stick's (h, v): the stick shown there and the value set, within length 1.</summary>
    public void OnOverrideControl(Vector2 control)
    {
        if (control.LengthSquared() > 1f) control = Vector2.Normalize(control);
        if (stickRT != null) stickRT.AnchoredPosition = control * maxRadius;
        SetValue(control);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsDragged) return;
        if (IsSkillPad)
        {
            if (curSkillId != -1 && curSkillId != skillButtonId) return;
            curSkillId = skillButtonId;
        }
        mDraggingPointerId = e.PointerId;
        var point = this.GetRect().ScreenToLocal(e.Position);
        mTouchStartPos = point;
        mIsDeadLocking = deadLockRadius > 0f;
        if (padRT != null)
        {
            var offset = point - m_padHome;
            var clamped = offset.Length() > maxPadOffset;
            padRT.AnchoredPosition = clamped ? m_padHome + Vector2.Normalize(offset) * maxPadOffset : point;
            if (activeOnDragging) padRT.GameObject.SetActive(true);
            if (clamped) OnDrag(e);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId != mDraggingPointerId || (IsSkillPad && curSkillId != skillButtonId)) return;
        if (mIsDeadLocking && Vector2.Distance(this.GetRect().ScreenToLocal(e.Position), mTouchStartPos) >= deadLockRadius)
            mIsDeadLocking = false;
        var p = Vector2.Zero;
        if (!mIsDeadLocking && padRT != null)
        {
            p = padRT.ScreenToLocal(e.Position);
            if (p.Length() > maxRadius) p = Vector2.Normalize(p) * maxRadius;
        }
        if (stickRT != null) stickRT.AnchoredPosition = p;
        SetValue(p / maxRadius);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != mDraggingPointerId) return;
        mDraggingPointerId = NoPointer;
        if (IsSkillPad)
        {
            if (curSkillId != skillButtonId) return;
            curSkillId = -1;
        }
        if (padRT != null)
        {
            padRT.AnchoredPosition = m_padHome;
            if (activeOnDragging) padRT.GameObject.SetActive(false);
        }
        if (stickRT != null) stickRT.AnchoredPosition = Vector2.Zero;
        if (!IsSkillPad)
        {
            SetValue(Vector2.Zero);
            return;
        }
        // The aim still holds while the cast or the cancel is reported.
        if (isInCancelZone) OnSkillCancel?.Invoke(this);
        else OnSkillFire?.Invoke(this);
        SetValue(Vector2.Zero);
        SetInCancelZoneUI(false);
    }

    public void SetValue(Vector2 newValue)
    {
        if (Vector2.DistanceSquared(newValue, value) < Epsilon) return;
        value = newValue;
        OnValueChange?.Invoke(this);
    }

    public void SetInCancelZoneUI(bool isEnter)
    {
        isInCancelZone = isEnter;
        if (padImage != null) padImage.Color = isEnter ? padSkillCancelColor : padSkillNormalColor;
    }

    public void PointerInCancelZone(PointerEventData e, bool isEnter)
    {
        if (IsSkillPad && e.PointerId == mDraggingPointerId) SetInCancelZoneUI(isEnter);
    }
}
