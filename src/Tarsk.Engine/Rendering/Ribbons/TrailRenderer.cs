using System.Numerics;

namespace Tarsk.Engine.Rendering.Ribbons;

/// <summary>
/// A ribbon left behind by its object as it moves (wing trails): late in every frame it drops a point once
/// the object has gone <see cref="MinVertexDistance"/> from the last one, and each point lives
/// <see cref="Time"/> seconds. The start of the ribbon is the object itself; the end is the oldest point.
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;
    public float MinVertexDistance = 0.1f;
    /// <summary>Off: no new points, while the old ones still age away.</summary>
    public bool Emitting = true;

    // Not copied with a template (a copy starts without points), so made on the first point.
    [NotCopied] private Vector3[]? m_positions;
    [NotCopied] private double[]? m_born;
    [NotCopied] private int m_oldest;
    [NotCopied] private int m_count;

    /// <summary>Points dropped and still alive, oldest first.</summary>
    public int DroppedCount => m_count;

    /// <summary>The object's own position and then the dropped points, newest first.</summary>
    public override int PointCount => m_count == 0 ? 0 : m_count + 1;

    public override Vector3 GetPoint(int index) => index == 0 ? Transform.Position : m_positions![Slot(m_count - index)];

    protected override float Along(int index)
    {
        if (index == 0 || Time <= 0f) return 0f;
        return MathUtil.Clamp01((float)(Engine.Time.Now - m_born![Slot(m_count - index)]) / Time);
    }

    /// <summary>Forgets every point (after a jump, so no ribbon stretches across it).</summary>
    public void Clear()
    {
        m_oldest = 0;
        m_count = 0;
    }

    protected internal override void OnLateFrame()
    {
        var now = Engine.Time.Now;
        m_positions ??= new Vector3[32];
        m_born ??= new double[32];
        while (m_count > 0 && now - m_born[m_oldest] >= Time)
        {
            m_oldest = (m_oldest + 1) % m_positions.Length;
            m_count--;
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (m_count > 0 && Vector3.DistanceSquared(here, m_positions[Slot(m_count - 1)]) < MinVertexDistance * MinVertexDistance) return;
        if (m_count == m_positions.Length) Grow();
        var slot = Slot(m_count++);
        m_positions[slot] = here;
        m_born[slot] = now;
    }

    private int Slot(int fromOldest) => (m_oldest + fromOldest) % m_positions!.Length;

    private void Grow()
    {
        var positions = new Vector3[m_positions!.Length * 2];
        var born = new double[positions.Length];
        for (var i = 0; i < m_count; i++)
        {
            positions[i] = m_positions[Slot(i)];
            born[i] = m_born![Slot(i)];
        }
        m_positions = positions;
        m_born = born;
        m_oldest = 0;
    }
}
