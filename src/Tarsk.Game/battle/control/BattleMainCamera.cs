using System.Collections;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// The camera rig of the battle and the world map. This node follows the target and holds pitch (x) and yaw (y);
/// its child <see cref="camShakerTF"/> holds the zoom as a negative local z; the camera sits under that.
/// Drags on the background turn the rig (or pan it), two fingers or the wheel zoom it, and a click without a
/// drag sends "ClickByCamera" to what the pointer hits.
/// </summary>
public sealed class BattleMainCamera : Component
{
    public const string ClickMessage = "ClickByCamera";
    public const float ClickDistance = 1000f;
    /// <summary>The field of view a focus glide narrows to.</summary>
    public const float FocusFieldOfView = 15f;

    private static readonly ContextStatic<BattleMainCamera?> s_instance = new();

    public static BattleMainCamera? instance => s_instance.Value;

    public Camera? cam;
    public Transform? camTF;
    public Transform? camShakerTF;
    /// <summary>Yaw-only reference for turning stick input into ground directions.</summary>
    public Transform? converter;

    public bool hasAnim;
    public float duration;
    public Vector3 startEular, endEular, camStartPos, camEndPos;

    public Transform? followTarget;
    public float followSpeed = 15f;
    public bool dragToRotate = true;
    /// <summary>Degrees per screen width of drag: yaw (x) and pitch (y).</summary>
    public Vector2 dragRate = new(60f, 60f);
    public float minRotateAngle = 5f, maxRotateAngle = 85f;
    public float xDragSpeed = 10f, yDragSpeed = 5f;
    public Transform? leftUpBorder, rightDownBorder;
    public bool doClickEvent;
    public int raycastLayer = Physics.AllLayers;
    public float mZoomMin = -50f, mZoomMax = -15f;
    public float mZoomInOutSpeed = 50f, mMouseZoomInOutSpeed = 5f;
    public bool mChangeRotAndFov;
    public float mRotMin = 60f, mRotMax = 30f;
    public float mFovMin = 35f, mFocMax = 50f;

    /// <summary>Raised with the rig's rotation whenever a drag turns it.</summary>
    public event Action<Quaternion>? cameraRotCallback;

    public bool dragFixer;
    public readonly List<int> mHoldingIds = new();
    public readonly Dictionary<int, Vector2> mTouchPosDic = new();
    public (int First, int Second) mOldHoldId = (-1, -1);
    public int mOldTouchesCount;
    public float mOldTwoTouchesDist;
    public bool mIsFocusing;

    [NotCopied] private Transform? m_focusTarget;
    [NotCopied] private EventTriggerDelegate? m_relay;

    protected override void OnCreated() => s_instance.Value = this;

    /// <summary>A rig at the origin: this node, the zoom holder at <paramref name="zoom"/> and the main camera under it.</summary>
    public static BattleMainCamera CreateRig(float zoom)
    {
        var root = new GameObject("Battle Main Camera");
        var holder = new GameObject("Cam Shaker", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, zoom);
        var camera = new GameObject("Main Camera", holder.Transform).AddComponent<Camera>();
        var rig = root.AddComponent<BattleMainCamera>();
        rig.cam = camera;
        rig.camTF = camera.Transform;
        rig.camShakerTF = holder.Transform;
        return rig;
    }

    protected override void OnStart()
    {
        FindRig();
        if (hasAnim) StartRoutine(OpeningMove());
        m_relay = CameraDragger.instance?.bgNoImage;
        if (m_relay == null) return;
        m_relay.onDrag += OnDrag;
        m_relay.onDown += OnPress;
        m_relay.onUp += OnRelease;
        m_relay.onClick += OnClick;
    }

    protected override void OnDestroyed()
    {
        if (m_relay != null)
        {
            m_relay.onDrag -= OnDrag;
            m_relay.onDown -= OnPress;
            m_relay.onUp -= OnRelease;
            m_relay.onClick -= OnClick;
        }
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>Fills in the camera, its node and the converter where the builder left them out.</summary>
    private void FindRig()
    {
        cam ??= GetComponentInChildren<Camera>();
        camTF ??= cam?.Transform;
        camShakerTF ??= camTF?.Parent;
        if (converter != null) return;
        converter = new GameObject("Converter", Transform).Transform;
        converter.LocalPosition = Vector3.Zero;
        var forward = Transform.Forward with { Y = 0f };
        converter.Rotation = forward.LengthSquared() > 1e-8f
            ? MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY)
            : Quaternion.Identity;
    }

    private IEnumerator OpeningMove()
    {
        Transform.LocalEulerAngles = startEular;
        if (camShakerTF != null) camShakerTF.LocalPosition = camStartPos;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Transform.RotateTo(endEular, duration).SetEase(Ease.InOutQuad);
        camShakerTF?.MoveLocalTo(camEndPos, duration).SetEase(Ease.InOutQuad);
    }

    protected override void OnLateFrame()
    {
        if (mIsFocusing)
        {
            Glide();
            return;
        }
        if (followTarget != null) Transform.Position = followTarget.Position;

        if (mHoldingIds.Count > 1)
        {
            var ids = (mHoldingIds[0], mHoldingIds[1]);
            var d = Vector2.Distance(mTouchPosDic[ids.Item1], mTouchPosDic[ids.Item2]) / Screen.Width;
            if (mOldTouchesCount > 1 && ids == mOldHoldId) Zoom((d - mOldTwoTouchesDist) * mZoomInOutSpeed);
            else mOldHoldId = ids;
            mOldTwoTouchesDist = d;
        }

        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f) Zoom(wheel * mMouseZoomInOutSpeed);
        mOldTouchesCount = mHoldingIds.Count;
    }

    /// <summary>Moves the camera along its holder's z within the zoom limits; optionally pitch and field of view follow.</summary>
    public void Zoom(float amount)
    {
        if (camShakerTF == null) return;
        var p = camShakerTF.LocalPosition;
        var z = Math.Clamp(p.Z + amount, mZoomMin, mZoomMax);
        camShakerTF.LocalPosition = p with { Z = z };
        if (!mChangeRotAndFov) return;
        var t = (z - mZoomMin) / (mZoomMax - mZoomMin);
        Transform.LocalEulerAngles = new Vector3(MathUtil.Lerp(mRotMin, mRotMax, t), 0f, 0f);
        if (cam != null) cam.FieldOfView = MathUtil.Lerp(mFovMin, mFocMax, t);
    }

    private void OnPress(PointerEventData? e)
    {
        if (e == null) return;
        dragFixer = true;
        if (!mHoldingIds.Contains(e.PointerId)) mHoldingIds.Add(e.PointerId);
        mTouchPosDic[e.PointerId] = e.Position;
    }

    private void OnRelease(PointerEventData? e)
    {
        if (e == null) return;
        mHoldingIds.Remove(e.PointerId);
        mTouchPosDic.Remove(e.PointerId);
    }

    private void OnDrag(PointerEventData? e)
    {
        if (e == null) return;
        dragFixer = false;
        if (mHoldingIds.Count == 1) DragBy(e.Delta);
        mTouchPosDic[e.PointerId] = e.Position;
    }

    /// <summary>One finger's frame movement in window pixels (y down) turns or pans the rig.</summary>
    public void DragBy(Vector2 delta)
    {
        float w = Screen.Width, dx = delta.X / w, dy = -delta.Y / w; // screen up is positive for the rig
        if (dragToRotate)
        {
            var angles = Transform.LocalEulerAngles;
            var pitch = Math.Clamp(WrapAngle(angles.X + dy * dragRate.Y), minRotateAngle, maxRotateAngle);
            Transform.LocalEulerAngles = new Vector3(pitch, angles.Y + dx * dragRate.X, angles.Z);
            cameraRotCallback?.Invoke(Transform.Rotation);
            return;
        }
        var zoom = camShakerTF?.LocalPosition.Z ?? 0f;
        var p = Transform.Position;
        var x = p.X + dx * xDragSpeed * zoom;
        var zz = p.Z + dy * yDragSpeed * zoom;
        if (leftUpBorder != null && rightDownBorder != null)
        {
            x = Math.Clamp(x, MathF.Min(leftUpBorder.Position.X, rightDownBorder.Position.X), MathF.Max(leftUpBorder.Position.X, rightDownBorder.Position.X));
            zz = Math.Clamp(zz, MathF.Min(leftUpBorder.Position.Z, rightDownBorder.Position.Z), MathF.Max(leftUpBorder.Position.Z, rightDownBorder.Position.Z));
        }
        Transform.Position = new Vector3(x, p.Y, zz);
    }

    private void OnClick(PointerEventData? e)
    {
        if (e == null || !doClickEvent || !dragFixer || cam == null) return;
        var ray = cam.ScreenPointToRay(e.Position);
        if (Physics.Raycast(ray, out var hit, ClickDistance, raycastLayer)) hit.GameObject.SendMessage(ClickMessage);
    }

    /// <summary>Hands the rig to a glide toward <paramref name="target"/> for the rest of the scene: no more following or zooming.</summary>
    public void FocusTo(Transform target)
    {
        mIsFocusing = true;
        m_focusTarget = target;
    }

    private void Glide()
    {
        if (m_focusTarget == null) return;
        var rate = MathUtil.Clamp01(2f * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, m_focusTarget.Position, rate);
        if (cam != null) cam.FieldOfView = MathUtil.LerpUnclamped(cam.FieldOfView, FocusFieldOfView, rate);
    }

    /// <summary>Makes <paramref name="node"/> the rig's follow target.</summary>
    public static void SetTarget(Transform? node)
    {
        if (instance != null) instance.followTarget = node;
    }

    /// <summary>The camera's forward, or world forward without a rig.</summary>
    public static Vector3 GetCameraForward() => instance?.cam?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>A stick vector (x, 0, y) as a ground direction relative to the camera's heading, of the same length.</summary>
    public static Vector3 ConvertVector3ToCameraForward(Vector3 v) =>
        instance is { } rig ? OnGround(Vector3.Transform(v, rig.Converter.Rotation), v) : v;

    /// <summary>A world direction in the camera heading's frame, flattened to the ground, of the same length.</summary>
    public static Vector3 ConvertVector3ToCameraRootSpace(Vector3 v) =>
        instance is { } rig ? OnGround(Vector3.Transform(v, Quaternion.Inverse(rig.Converter.Rotation)), v) : v;

    private Transform Converter
    {
        get
        {
            if (converter == null) FindRig();
            return converter!;
        }
    }

    private static Vector3 OnGround(Vector3 turned, Vector3 original)
    {
        var flat = turned with { Y = 0f };
        return flat.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(flat) * original.Length();
    }

    private static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
