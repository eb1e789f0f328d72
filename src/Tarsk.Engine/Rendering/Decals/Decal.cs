using System.Numerics;

namespace Tarsk.Engine.Rendering.Decals;

/// <summary>
/// The picture a decal lays on the ground. Round ones (<see cref="Circle"/>, <see cref="Ring"/>, <see cref="Fan"/>)
/// spread from <see cref="Decal.Position"/>; <see cref="Line"/> and <see cref="Arrow"/> start there and run
/// forward; marks (<see cref="Blood"/>, <see cref="Scorch"/>) are centred on it.
/// </summary>
public enum DecalShape { Circle, Ring, Fan, Line, Arrow, Blood, Scorch }

/// <summary>
/// Something painted on the ground that follows its heights: a mark that fades after its lifetime, or an
/// aiming indicator kept and moved by its owner until removed. Only x and z of the position count.
/// </summary>
public sealed class Decal
{
    public DecalShape Shape;
    public Vector3 Position;
    /// <summary>Turn about the vertical in degrees; 0 faces +Z.</summary>
    public float Yaw;
    /// <summary>Width (across) and length (forward); for round shapes the diameter across and along.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Opening of a fan in degrees, centred on its forward direction.</summary>
    public float FanAngle = 90f;
    public Color Color = Color.White;
    /// <summary>Seconds shown before it goes; 0 keeps it until removed.</summary>
    public float Lifetime;
    /// <summary>The last seconds of its lifetime over which it fades out.</summary>
    public float FadeTime = 1f;
    internal double PlacedAt;
    /// <summary>The scene it was laid in: it goes when that scene is unloaded.</summary>
    internal Scene? Scene;

    public bool IsRound => Shape is DecalShape.Circle or DecalShape.Ring or DecalShape.Fan;

    /// <summary>Its colour's opacity at time <paramref name="now"/>, after fading.</summary>
    public float Opacity(double now)
    {
        if (Lifetime <= 0f) return Color.A;
        var left = Lifetime - (float)(now - PlacedAt);
        return Color.A * MathUtil.Clamp01(FadeTime > 0f ? left / FadeTime : left > 0f ? 1f : 0f);
    }

    internal bool Expired(double now) => Lifetime > 0f && now - PlacedAt >= Lifetime;
}
