namespace Tarsk.Engine.Physics;

/// <summary>The rectangle of broadphase cells (on the ground plane) that a collider is filed under.</summary>
internal readonly record struct GridSpan(int MinX, int MinZ, int MaxX, int MaxZ, bool Placed, bool Large);
