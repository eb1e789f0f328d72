using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A moving body touching a solid collider, seen from one of the two: <see cref="Normal"/> leaves the other
/// collider's surface toward this one; <see cref="RelativeVelocity"/> is this one's speed against the other.
/// </summary>
public readonly record struct Contact(Collider ThisCollider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject OtherObject => Other.GameObject;
    public string OtherName => Other.GameObject.Name;
}
