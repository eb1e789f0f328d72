using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Glides the map's camera rig (the node it sits on) to a named spot for a lesson, swallowing taps on the way.
/// Spots register by their object's name (a later one of the same name wins).
/// </summary>
public sealed class CameraToPoint : Component
{
    /// <summary>Within this distance the camera has arrived.</summary>
    public const float ArriveDistance = 0.01f;

    private static readonly ContextStatic<CameraToPoint?> s_instance = new();
    private static readonly ContextStatic<Dictionary<string, Transform>> s_posDict = new(() => new Dictionary<string, Transform>(StringComparer.Ordinal));

    public Transform? currentFocusPoint;
    public Action? onFinishedAction;
    /// <summary>
    /// How far short of the spot the rig stops, toward the camera, as a share of its zoom distance: the spot
    /// then shows in the upper screen, clear of the dialogue over the lower half.
    /// </summary>
    public float leadByZoom;

    public static CameraToPoint? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public static Dictionary<string, Transform> posDict => s_posDict.Value;

    private Transform? m_holder;

    protected override void OnCreated()
    {
        instance = this;
        m_holder = GetComponent<BattleMainCamera>()?.camShakerTF;
    }

    public static void RegisterPos(Transform pos) => posDict[pos.GameObject.Name] = pos;

    /// <summary>Forgets the spot if it is still the one registered under its name.</summary>
    public static void UnregisterPos(Transform pos)
    {
        if (posDict.TryGetValue(pos.GameObject.Name, out var registered) && registered == pos) posDict.Remove(pos.GameObject.Name);
    }

    /// <summary>Starts the glide to <paramref name="posName"/>; an unknown spot runs <paramref name="onFinishedAction"/> at once.</summary>
    public void SetCameraPos(string posName, Action? onFinishedAction)
    {
        if (!posDict.TryGetValue(posName, out var spot) || !IsAlive(spot.GameObject))
        {
            onFinishedAction?.Invoke();
            return;
        }
        currentFocusPoint = spot;
        this.onFinishedAction = onFinishedAction;
        OverClickMask.RegisterAction(SwallowTap);
    }

    /// <summary>The rig keeps its height: it moves over the ground toward the spot.</summary>
    protected override void OnFrame()
    {
        if (currentFocusPoint == null) return;
        var from = Transform.Position;
        var to = Destination(currentFocusPoint, from.Y);
        var next = Vector3.Lerp(from, to, Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
        if (Vector3.Distance(next, to) > ArriveDistance)
        {
            Transform.Position = next;
            return;
        }
        Transform.Position = to;
        currentFocusPoint = null;
        OverClickMask.UnregisterAction(SwallowTap);
        var done = onFinishedAction;
        onFinishedAction = null;
        done?.Invoke();
    }

    private Vector3 Destination(Transform spot, float height)
    {
        var at = spot.Position with { Y = height };
        var forward = BattleMainCamera.GetCameraForward() with { Y = 0f };
        if (leadByZoom == 0f || m_holder == null || forward.LengthSquared() < 1e-6f) return at;
        return at - Vector3.Normalize(forward) * (leadByZoom * MathF.Abs(m_holder.LocalPosition.Z));
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    private void SwallowTap() { }
}
