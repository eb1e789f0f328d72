using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Battle;

/// <summary>
/// A picture painted on the ground under its node while the node is shown: it stands at the node's ground
/// point, turns with the node's heading, and grows with the node's scale, so an indicator made of such parts
/// is moved, turned and sized through its node alone.
/// </summary>
public sealed class GroundDecal : Component
{
    public readonly Decal decal = new();
    /// <summary>Width and length (a round shape's diameters) at the node's scale of 1.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>A part of <paramref name="shape"/> on a new node under <paramref name="parent"/>, <paramref name="ahead"/> of it.</summary>
    public static GroundDecal Create(Transform parent, string name, DecalShape shape, Vector2 size, float ahead = 0f)
    {
        var node = new GameObject(name, parent);
        node.Transform.LocalPosition = new Vector3(0f, 0f, ahead);
        var part = node.AddComponent<GroundDecal>();
        part.decal.Shape = shape;
        part.size = size;
        return part;
    }

    protected override void OnEnabled()
    {
        Place();
        DecalSet.Current.Add(decal);
    }

    protected override void OnDisabled() => DecalSet.Current.Remove(decal);

    protected override void OnLateFrame() => Place();

    /// <summary>Follows the node now.</summary>
    public void Place()
    {
        var t = Transform;
        var forward = t.Forward;
        decal.Position = t.Position;
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-8f) decal.Yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        decal.Size = size * t.LossyScale.X;
    }
}
