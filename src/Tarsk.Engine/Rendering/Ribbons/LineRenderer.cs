using System.Numerics;

namespace Tarsk.Engine.Rendering.Ribbons;

/// <summary>A ribbon through the world positions its owner sets (aiming lines, arrows' streaks).</summary>
public sealed class LineRenderer : RibbonRenderer
{
    public List<Vector3> Positions = new();

    public override int PointCount => Positions.Count;

    public override Vector3 GetPoint(int index) => Positions[index];

    protected override float Along(int index) => Positions.Count < 2 ? 0f : (float)index / (Positions.Count - 1);

    /// <summary>Replaces the points with the two ends of a straight line.</summary>
    public void SetLine(Vector3 from, Vector3 to)
    {
        Positions.Clear();
        Positions.Add(from);
        Positions.Add(to);
    }
}
