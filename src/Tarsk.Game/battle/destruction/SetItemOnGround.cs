using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle;

/// <summary>Drops listed objects straight down onto the ground, a little sunk so they do not float on slopes.</summary>
public sealed class SetItemOnGround : Component
{
    public List<Transform> transforms = new();
    public float raycastHeight = 10f;
    public int raycastLayerMask = Physics.AllLayers;
    public float inGroundHeight = 0.1f;

    public void SetOnGround()
    {
        foreach (var t in transforms)
        {
            var p = t.Position;
            var ray = new Ray(new Vector3(p.X, raycastHeight, p.Z), -Vector3.UnitY);
            if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, raycastLayerMask))
                t.Position = new Vector3(p.X, hit.Point.Y - inGroundHeight, p.Z);
        }
    }
}
