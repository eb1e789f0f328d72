using System.Numerics;

namespace Tarsk.Engine;

/// <summary>
/// One connected gamepad as the source read it this frame: sticks in −1..1 (+X right, +Y up) and triggers
/// in 0..1, before any dead zone. Its buttons go into the frame's held keys.
/// </summary>
public readonly record struct GamepadSample(int Id, Vector2 LeftStick, Vector2 RightStick = default, float LeftTrigger = 0f, float RightTrigger = 0f);

/// <summary>A gamepad's state this frame, dead zones applied. A pad that went away is reported once, disconnected and at rest.</summary>
public struct GamepadState
{
    public int Id;
    public bool IsConnected;
    /// <summary>Connected this frame.</summary>
    public bool WentConnected;
    /// <summary>Gone this frame (it is not listed next frame).</summary>
    public bool WentDisconnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    /// <summary>
    /// A stick with a round dead zone: inside it the stick rests at zero, outside it the length is rescaled so it
    /// rises from 0 at the edge of the dead zone to 1 at full tilt, keeping the direction.
    /// </summary>
    public static Vector2 StickWithDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        return raw * (Rescaled(length, deadZone) / length);
    }

    /// <summary>A trigger with a dead zone at rest, rescaled to 0..1.</summary>
    public static float TriggerWithDeadZone(float raw, float deadZone) => raw > deadZone ? Rescaled(raw, deadZone) : 0f;

    private static float Rescaled(float value, float deadZone) => MathF.Min(1f, (value - deadZone) / (1f - deadZone));
}
