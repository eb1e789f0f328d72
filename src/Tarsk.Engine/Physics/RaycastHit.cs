using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>Where a ray or a sweep met a collider: the point on its surface, the surface normal and the travel.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
