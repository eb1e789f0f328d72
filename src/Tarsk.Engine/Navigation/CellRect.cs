/*
 * Combines cell ranges whose maxima are inclusive, so a single cell has equal minimum and maximum.
 */
namespace Tarsk.Engine.Navigation;

/// <summary>An inclusive rectangle of grid cells; empty when a minimum exceeds its maximum.</summary>
public readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public static readonly CellRect Empty = new(0, 0, -1, -1);

    public bool IsEmpty => MinX > MaxX || MinZ > MaxZ;

    /// <summary>
    /// An empty side is skipped, as its numbers would stretch the result: Empty with 5..7 would
    /// become 0..7.
    /// </summary>
    public CellRect Union(CellRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(MinX, o.MinX), Math.Min(MinZ, o.MinZ), Math.Max(MaxX, o.MaxX), Math.Max(MaxZ, o.MaxZ));

    public CellRect Intersect(CellRect o) =>
        new(Math.Max(MinX, o.MinX), Math.Max(MinZ, o.MinZ), Math.Min(MaxX, o.MaxX), Math.Min(MaxZ, o.MaxZ));

    public CellRect Clip(int width, int length) => Intersect(new CellRect(0, 0, width - 1, length - 1));
}
