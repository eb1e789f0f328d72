using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle;

/// <summary>
/// Remembers, for the rest of the run (not in any file), where the world map's camera was when the player left
/// the map, and puts it back there when the map opens again. Sits on the rig's zoom holder.
/// </summary>
public sealed class CameraPosSaver : Component
{
    private sealed class Memory
    {
        public bool saved;
        public Vector3 holderPosition, rootPosition;
        public Quaternion rootRotation;
        public float fieldOfView;
    }

    private static readonly ContextStatic<Memory> s_memory = new(() => new Memory());
    private static readonly ContextStatic<CameraPosSaver?> s_instance = new();

    public static CameraPosSaver? Instance => s_instance.Value;

    /// <summary>Whether this visit of the map has already been remembered.</summary>
    public bool isSavedThisRun;

    private Transform? Root => Transform.Parent;

    private Camera? Cam => GetComponentInChildren<Camera>();

    protected override void OnCreated()
    {
        s_instance.Value = this;
        var memory = s_memory.Value;
        if (!memory.saved || Root == null) return;
        Transform.LocalPosition = memory.holderPosition;
        Root.LocalPosition = memory.rootPosition;
        if (Cam is { } cam) cam.FieldOfView = memory.fieldOfView;
        Root.LocalRotation = memory.rootRotation;
    }

    /// <summary>Remembers the camera once per visit: when leaving for a battle or the lair, or when the map goes.</summary>
    public void SaveIfNotSaved()
    {
        if (isSavedThisRun || Root == null) return;
        isSavedThisRun = true;
        var memory = s_memory.Value;
        memory.saved = true;
        memory.holderPosition = Transform.LocalPosition;
        memory.rootPosition = Root.LocalPosition;
        memory.rootRotation = Root.LocalRotation;
        memory.fieldOfView = Cam?.FieldOfView ?? memory.fieldOfView;
    }

    protected override void OnDestroyed()
    {
        SaveIfNotSaved();
        if (s_instance.Value == this) s_instance.Value = null;
    }
}
