using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The controls scene's cube: moves with the movement axes (left stick or WASD), turns with the right stick or
/// Q and E, runs with the right trigger or Shift, hops with the south button or Space, and says which gamepads
/// are connected.
/// </summary>
public sealed class SteeredCube : Component
{
    public const float Speed = 4f;
    public const float TurnSpeed = 180f;
    private const float HopSpeed = 6f, Gravity = 20f;

    public Label? PadStatus;
    /// <summary>The on-screen stick, heeded while a finger holds it.</summary>
    public TouchPad? MovePad;
    private float m_yaw;
    private float m_height, m_rise;
    private string m_news = "";

    protected override void OnStart() => ShowPads();

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var move = MovePad is { mDraggingPointerId: not TouchPad.NoPointer }
            ? MovePad.value
            : new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        var run = 1f + MathF.Max(Input.GetAxis("RightTrigger"), Input.GetKey(Key.LeftShift) ? 1f : 0f);
        var turn = Math.Clamp(Input.GetAxis("RightStickX") + (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f), -1f, 1f);
        m_yaw += turn * TurnSpeed * dt;
        if (move != Vector2.Zero && turn == 0f) m_yaw = MathUtil.MoveTowards(m_yaw, Heading(move), TurnSpeed * 2f * dt);

        if (m_height <= 0f && (Input.GetKeyDown(Key.GamepadSouth) || Input.GetKeyDown(Key.Space))) m_rise = HopSpeed;
        m_rise -= Gravity * dt;
        m_height = MathF.Max(0f, m_height + m_rise * dt);
        if (m_height == 0f) m_rise = 0f;

        var p = Transform.Position + new Vector3(move.X, 0f, move.Y) * (Speed * run * dt);
        var limit = ControlsScene.HalfSize - 0.5f;
        Transform.SetPositionAndRotation(
            new Vector3(Math.Clamp(p.X, -limit, limit), m_height, Math.Clamp(p.Z, -limit, limit)),
            MathUtil.Euler(0f, m_yaw, 0f));

        foreach (var pad in Input.Gamepads)
        {
            if (pad.WentConnected) m_news = $"Gamepad {pad.Id} connected.";
            else if (pad.WentDisconnected) m_news = $"Gamepad {pad.Id} disconnected.";
            else continue;
            ShowPads();
        }
    }

    /// <summary>The yaw of a movement direction, taken the short way round from the current one.</summary>
    private float Heading(Vector2 move)
    {
        var target = MathF.Atan2(move.X, move.Y) * MathUtil.Rad2Deg;
        return m_yaw + MathUtil.SignedDegrees(target - m_yaw);
    }

    private void ShowPads()
    {
        if (PadStatus == null) return;
        var connected = 0;
        foreach (var pad in Input.Gamepads)
            if (pad.IsConnected) connected++;
        var count = connected == 0 ? "No gamepad connected: the keys steer." : $"Gamepads connected: {connected}.";
        PadStatus.Text = m_news.Length == 0 ? count : m_news + " " + count;
    }
}
