using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using EngineColor = Tarsk.Engine.Color;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>Per-instance data of the instanced draws: the object matrix, a colour and shading parameters.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    /// <summary>x = rim light, y = 1 lit / 0 flat colour.</summary>
    public Vector4 Params;
}

/// <summary>
/// A mesh on the GPU: shared vertices and 16-bit indices per sub-mesh, with its own instance buffer so
/// every draw of it is one instanced call. Attribute locations match <see cref="ShaderSources"/>.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int ColorOffset = 8 * sizeof(float);
    private const int VertexStride = ColorOffset + 4; // position, normal, uv floats, then colour bytes

    private readonly uint m_vao;
    private uint m_vertexBuffer;
    private uint m_indexBuffer;
    private int m_indexCapacity;
    private ushort[] m_indices = Array.Empty<ushort>();
    private uint m_instanceBuffer;
    private int m_instanceCapacity;
    private int m_vertexCapacity;
    private byte[] m_vertexBytes = Array.Empty<byte>();

    public GpuMesh(Mesh mesh)
    {
        m_vao = Rlgl.LoadVertexArray();
        Upload(mesh, weld: true);
    }

    public int Version { get; private set; } = -1;
    /// <summary>First index and index count of each sub-mesh.</summary>
    public (int First, int Count)[] SubMeshes { get; private set; } = Array.Empty<(int, int)>();

    public static GpuCache<Mesh, GpuMesh> CreateCache() =>
        new(static m => new GpuMesh(m), static (m, g) => { if (g.Version != m.Version) g.Upload(m); }, static g => g.Dispose());

    /// <summary>
    /// Re-uploads the vertices and indices (in place when the sizes are unchanged: skinned meshes every frame they move).
    /// Indexed drawing lets the GPU shade each shared vertex once, which is most of the cost on software OpenGL;
    /// with <paramref name="weld"/> (the first upload, so meshes that change every frame pay nothing for it) the
    /// corners that agree on all the shader reads are shared too (<see cref="VertexWeld"/>).
    /// </summary>
    public void Upload(Mesh mesh, bool weld = false)
    {
        Version = mesh.Version;
        var sourceCount = mesh.Vertices.Length;
        int[]? slotOf = null, firstOf = null;
        var vertexCount = sourceCount;
        if (weld)
        {
            slotOf = new int[sourceCount];
            firstOf = new int[sourceCount];
            vertexCount = VertexWeld.Map(mesh, slotOf, firstOf);
        }
        if (vertexCount > ushort.MaxValue + 1)
        {
            // Indices are 16-bit. Throwing here would end the game in the middle of a frame; the mesh is left
            // out instead, named once in the log so its builder can split it.
            Log.Once(LogLevel.Error, "mesh-too-large:" + mesh.Name, string.Create(CultureInfo.InvariantCulture,
                $"Mesh '{mesh.Name}' has {vertexCount} vertices; the renderer draws at most 65536 per mesh, so it is not drawn."));
            SubMeshes = Array.Empty<(int, int)>();
            return;
        }
        var indexCount = 0;
        foreach (var s in mesh.SubMeshes) indexCount += s.Length - s.Length % 3;
        if (SubMeshes.Length != mesh.SubMeshes.Count) SubMeshes = new (int, int)[mesh.SubMeshes.Count];
        if (m_vertexBytes.Length < vertexCount * VertexStride) m_vertexBytes = new byte[vertexCount * VertexStride];
        if (m_indices.Length < indexCount) m_indices = new ushort[indexCount];

        fixed (byte* bytes = m_vertexBytes)
            for (var i = 0; i < vertexCount; i++) WriteVertex(bytes + i * VertexStride, mesh, firstOf?[i] ?? i);
        var at = 0;
        var order = Coordinates.UploadCornerOrder;
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var indices = mesh.SubMeshes[s];
            SubMeshes[s] = (at, indices.Length - indices.Length % 3);
            for (var t = 0; t + 2 < indices.Length; t += 3)
                for (var k = 0; k < 3; k++)
                {
                    var index = indices[t + order[k]];
                    m_indices[at++] = (ushort)(slotOf?[index] ?? index);
                }
        }

        Rlgl.EnableVertexArray(m_vao);
        if (vertexCount <= m_vertexCapacity && indexCount <= m_indexCapacity && m_vertexBuffer != 0)
        {
            fixed (byte* bytes = m_vertexBytes) Rlgl.UpdateVertexBuffer(m_vertexBuffer, bytes, vertexCount * VertexStride, 0);
            fixed (ushort* idx = m_indices) Rlgl.UpdateVertexBufferElements(m_indexBuffer, idx, indexCount * sizeof(ushort), 0);
        }
        else
        {
            if (m_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(m_vertexBuffer);
            if (m_indexBuffer != 0) Rlgl.UnloadVertexBuffer(m_indexBuffer);
            fixed (byte* bytes = m_vertexBytes) m_vertexBuffer = Rlgl.LoadVertexBuffer(bytes, Math.Max(vertexCount, 1) * VertexStride, true);
            fixed (ushort* idx = m_indices) m_indexBuffer = Rlgl.LoadVertexBufferElement(idx, Math.Max(indexCount, 1) * sizeof(ushort), true);
            m_vertexCapacity = vertexCount;
            m_indexCapacity = indexCount;
            Rlgl.EnableVertexBuffer(m_vertexBuffer);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, VertexStride, 0);
            Rlgl.SetVertexAttribute(2, 3, GlFloat, false, VertexStride, 3 * sizeof(float));
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, VertexStride, 6 * sizeof(float));
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, VertexStride, ColorOffset);
            for (uint a = 0; a < 4; a++) Rlgl.EnableVertexAttribute(a);
        }
        Rlgl.DisableVertexArray();
    }

    private static void WriteVertex(byte* at, Mesh mesh, int i)
    {
        var f = (float*)at;
        var p = mesh.Vertices[i];
        var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
        var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
        f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
        f[3] = n.X; f[4] = n.Y; f[5] = n.Z;
        f[6] = uv.X; f[7] = uv.Y;
        var c = i < mesh.Colors.Length ? mesh.Colors[i] : EngineColor.White;
        var (r, g, b, a) = c.ToBytes();
        at[ColorOffset] = r; at[ColorOffset + 1] = g; at[ColorOffset + 2] = b; at[ColorOffset + 3] = a;
    }

    /// <summary>Draws one sub-mesh once per instance in <paramref name="instances"/>; false when there was nothing to draw.</summary>
    public bool DrawInstanced(int subMesh, ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length == 0 || (uint)subMesh >= (uint)SubMeshes.Length) return false;
        Rlgl.EnableVertexArray(m_vao);
        EnsureInstanceCapacity(instances.Length);
        fixed (InstanceData* data = instances)
            Rlgl.UpdateVertexBuffer(m_instanceBuffer, data, instances.Length * sizeof(InstanceData), 0);
        var (first, count) = SubMeshes[subMesh];
        Rlgl.DrawVertexArrayElementsInstanced(first, count, null, instances.Length);
        Rlgl.DisableVertexArray();
        return true;
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= m_instanceCapacity) return;
        if (m_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_instanceBuffer);
        m_instanceCapacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count));
        m_instanceBuffer = Rlgl.LoadVertexBuffer(null, m_instanceCapacity * sizeof(InstanceData), true);
        var stride = sizeof(InstanceData);
        for (var column = 0; column < 6; column++)
        {
            var location = (uint)(4 + column); // 4..7 matrix rows, 8 colour, 9 parameters
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, column * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
    }

    public void Dispose()
    {
        if (m_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_instanceBuffer);
        if (m_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(m_vertexBuffer);
        if (m_indexBuffer != 0) Rlgl.UnloadVertexBuffer(m_indexBuffer);
        Rlgl.UnloadVertexArray(m_vao);
    }
}
