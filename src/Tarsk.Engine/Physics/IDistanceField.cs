using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A convex shape described by its signed distance (negative inside) and outward normal. Every query,
/// sweep and push-out is written once against this pair.
/// </summary>
internal interface IDistanceField
{
    float SignedDistance(Vector3 p);
    Vector3 SurfaceNormal(Vector3 p);
}
