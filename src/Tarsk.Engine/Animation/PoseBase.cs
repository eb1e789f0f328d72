using System.Numerics;

namespace Tarsk.Engine.Animation;

/// <summary>
/// The animated rotations of nodes that a later pose stage overwrites every frame. A node the animation posed
/// again this frame shows its new pose; a node nothing animates still holds what the stage wrote last frame,
/// and then the pose from before that write is the base, so the stage never builds on its own output.
/// </summary>
internal sealed class PoseBase
{
    private Quaternion[] m_base = [];
    private Quaternion[] m_written = [];
    private bool[] m_wrote = [];

    public int Count => m_base.Length;

    /// <summary>Forgets every base, for <paramref name="count"/> nodes.</summary>
    public void Reset(int count)
    {
        if (m_base.Length != count)
        {
            m_base = new Quaternion[count];
            m_written = new Quaternion[count];
            m_wrote = new bool[count];
        }
        Array.Clear(m_wrote);
    }

    /// <summary>The animated local rotation of node <paramref name="i"/>, as last restored.</summary>
    public Quaternion this[int i] => m_base[i];

    /// <summary>Puts node <paramref name="i"/> back in its animated pose.</summary>
    public void Restore(int i, Transform node)
    {
        var now = node.LocalRotation;
        if (!m_wrote[i] || now != m_written[i]) m_base[i] = now;
        node.LocalRotation = m_base[i];
    }

    /// <summary>Hands node <paramref name="i"/> back to the animation: the pose from before the last write, unless posed again since.</summary>
    public void Release(int i, Transform node)
    {
        if (i < m_wrote.Length && m_wrote[i] && node.LocalRotation == m_written[i]) node.LocalRotation = m_base[i];
    }

    public void Write(int i, Transform node, Quaternion localRotation)
    {
        node.LocalRotation = localRotation;
        m_written[i] = node.LocalRotation;
        m_wrote[i] = true;
    }
}
