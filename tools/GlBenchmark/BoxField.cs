/*
 * Holds the geometry of one benchmark case in GPU buffers and draws it. The constructor makes the
 * unit box, splits the placements over the calls and records each call's attributes in a vertex
 * array, so drawing only has to bind that array. Instanced cases share one box and add a buffer of
 * placements per call, while merged cases transform the boxes on the CPU into a buffer per call.
 * All of it, disposal included, needs a current OpenGL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsk.Desktop.Rendering;

namespace Tarsk.Tools.GlBenchmark;

/// <summary>
/// The boxes of one case on the GPU: one vertex (and index) buffer of a unit box in the case's form, and the
/// placements split into <see cref="Calls"/> vertex arrays with an instance buffer each, or, merged, the boxes of
/// each call placed into one buffer drawn without instancing.
/// </summary>
internal sealed unsafe class BoxField : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int FullStride = 36; // position, normal, uv, colour bytes: the game's
    private const int PositionStride = 12;

    /// <summary>
    /// The field order is part of the format: position at byte 0, normal at 12, uv at 24 and colour
    /// at 32, 36 bytes in all. Position has to stay first, because the position-only form copies
    /// just the first 12 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position, Normal;
        public Vector2 Uv;
        public uint Color;
    }

    /// <summary>
    /// What one draw call needs. Count is its number of boxes and Elements the indices, or without
    /// indices the vertices, of one draw. A zero in Indices or Instances means there is no such
    /// buffer. Data keeps the instance bytes for uploading again.
    /// </summary>
    private sealed class Chunk
    {
        public uint Vao, Vertices, Indices, Instances;
        public int Count, Elements;
        public byte[] Data = [];
    }

    private readonly BenchCase m_case;
    private readonly List<Chunk> m_chunks = new();

    public BoxField(BenchCase c, Matrix4x4[] placed)
    {
        m_case = c;
        var (box, boxIndices) = Box(c.Geometry);
        (uint Vertices, uint Indices, int Elements)? shared = c.Merged ? null : Upload(box, boxIndices);
        for (var k = 0; k < c.Calls; k++)
        {
            // Multiplying before dividing spreads any remainder and leaves no gap: 10 boxes in 3
            // calls start at 0, 3 and 6 and give 3, 3 and 4 boxes.
            var from = placed.Length * k / c.Calls;
            var count = placed.Length * (k + 1) / c.Calls - from;
            var chunk = shared is { } one
                ? new Chunk { Vertices = one.Vertices, Indices = one.Indices, Elements = one.Elements }
                : Merge(box, boxIndices, placed.AsSpan(from, count));
            chunk.Vao = Rlgl.LoadVertexArray();
            chunk.Count = count;
            Rlgl.EnableVertexArray(chunk.Vao);
            Rlgl.EnableVertexBuffer(chunk.Vertices);
            var stride = c.PositionOnly ? PositionStride : FullStride;
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(0);
            if (!c.PositionOnly)
            {
                // Normals go to location 2 and uvs to location 1, although the normals come first
                // in memory. The colour's four bytes are normalised, so 255 reads as 1.0 in the
                // shader.
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, stride, 12);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 24);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 32);
                for (uint a = 1; a < 4; a++) Rlgl.EnableVertexAttribute(a);
            }
            // The index buffer binding is stored in the vertex array, so it has to be bound while
            // that array is enabled. Draw relies on this and never binds it again.
            if (chunk.Indices != 0) Rlgl.EnableVertexBufferElement(chunk.Indices);
            if (!c.Merged) LoadInstances(chunk, placed.AsSpan(from, count));
            Rlgl.DisableVertexArray();
            m_chunks.Add(chunk);
        }
    }

    public int Calls => m_chunks.Count;

    public void Draw()
    {
        // Default attribute values belong to the context and not to a vertex array, so they are
        // set again for each draw.
        if (m_case.Merged) PlaceInWorld();
        foreach (var chunk in m_chunks)
        {
            Rlgl.EnableVertexArray(chunk.Vao);
            // Sends the same bytes again in full, to measure the cost of the upload. Merged chunks
            // have no instance buffer and are skipped.
            if (m_case.Reupload && chunk.Instances != 0)
                fixed (byte* d = chunk.Data) Rlgl.UpdateVertexBuffer(chunk.Instances, d, chunk.Data.Length, 0);
            // A merged chunk already contains all its boxes, so it is drawn once: 5,000 boxes of
            // 36 indices make 180,000 elements in one instance.
            var instances = m_case.Merged ? 1 : chunk.Count;
            if (chunk.Indices != 0) Rlgl.DrawVertexArrayElementsInstanced(0, chunk.Elements, null, instances);
            else Rlgl.DrawVertexArrayInstanced(0, chunk.Elements, instances);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Vertex and index buffers (no index buffer when <paramref name="indices"/> is none) in the case's vertex form.</summary>
    private (uint Vertices, uint Indices, int Elements) Upload(Vertex[] vertices, ushort[]? indices)
    {
        var stride = m_case.PositionOnly ? PositionStride : FullStride;
        var bytes = new byte[vertices.Length * stride];
        // Copies the first stride bytes of each vertex: the whole of it at 36, the position alone
        // at 12.
        fixed (Vertex* from = vertices)
        fixed (byte* to = bytes)
            for (var i = 0; i < vertices.Length; i++) Buffer.MemoryCopy(from + i, to + i * stride, stride, stride);
        uint vertexBuffer, indexBuffer = 0;
        fixed (byte* b = bytes) vertexBuffer = Rlgl.LoadVertexBuffer(b, bytes.Length, false);
        if (indices != null) fixed (ushort* i = indices) indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        return (vertexBuffer, indexBuffer, indices?.Length ?? vertices.Length);
    }

    /// <summary>The boxes of one call placed into one buffer.</summary>
    private Chunk Merge(Vertex[] box, ushort[]? indices, ReadOnlySpan<Matrix4x4> placed)
    {
        var vertices = new Vertex[box.Length * placed.Length];
        var merged = indices == null ? null : new ushort[indices.Length * placed.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            // Normals are brought back to length one, since a placement that scales would change
            // their length.
            for (var k = 0; k < box.Length; k++)
                vertices[i * box.Length + k] = box[k] with
                {
                    Position = Vector3.Transform(box[k].Position, placed[i]),
                    Normal = Vector3.Normalize(Vector3.TransformNormal(box[k].Normal, placed[i])),
                };
            if (merged == null) continue;
            // Each box's indices are moved past the corners of the boxes before it. They are 16
            // bits wide, so a call may hold at most 65,536 corners: 20,000 boxes of 8 corners need
            // 160,000, but split into 4 calls each has 40,000 and fits.
            for (var k = 0; k < indices!.Length; k++) merged[i * indices.Length + k] = (ushort)(indices[k] + i * box.Length);
        }
        var (v, x, n) = Upload(vertices, merged);
        return new Chunk { Vertices = v, Indices = x, Elements = n };
    }

    /// <summary>The instance data of each layout, in the locations the shaders read (4.. matrix rows, 8 colour, 9 parameters).</summary>
    private void LoadInstances(Chunk chunk, ReadOnlySpan<Matrix4x4> placed)
    {
        var vectors = m_case.Layout switch { InstanceLayout.Full => 6, InstanceLayout.Matrix => 4, _ => 3 };
        var data = new Vector4[placed.Length * vectors];
        for (var i = 0; i < placed.Length; i++)
        {
            var m = placed[i];
            var at = data.AsSpan(i * vectors, vectors);
            // System.Numerics multiplies row vectors and keeps the translation in M41 to M43, so
            // each vector here is a column of the matrix. The shader's dot product with (x, y, z,
            // 1) then gives x * M11 + y * M21 + z * M31 + M41.
            if (m_case.Layout == InstanceLayout.Affine)
            {
                at[0] = new(m.M11, m.M21, m.M31, m.M41);
                at[1] = new(m.M12, m.M22, m.M32, m.M42);
                at[2] = new(m.M13, m.M23, m.M33, m.M43);
                continue;
            }
            // The matrix is copied without transposing: its rows in memory are read by GLSL as
            // columns, so instanceModel * v in the shader matches Vector3.Transform on the CPU.
            MemoryMarshal.Cast<Matrix4x4, Vector4>(new ReadOnlySpan<Matrix4x4>(in m)).CopyTo(at);
            if (vectors == 6)
            {
                at[4] = new(0.8f, 0.6f, 0.45f, 1f);
                at[5] = new(0.25f, 1f, 0f, 0f);
            }
        }
        chunk.Data = MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
        fixed (byte* d = chunk.Data) chunk.Instances = Rlgl.LoadVertexBuffer(d, chunk.Data.Length, true);
        var stride = vectors * 16;
        for (var v = 0; v < vectors; v++)
        {
            var location = (uint)(4 + v);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride, v * 16);
            // A divisor of 1 moves the attribute on once per box instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
    }

    /// <summary>Merged boxes are already placed: the shaders' instance matrix reads as the identity.</summary>
    private static void PlaceInWorld()
    {
        for (var column = 0; column < 4; column++)
        {
            var v = Vector4.Zero;
            v[column] = 1f;
            Rlgl.SetVertexAttributeDefault(4 + column, &v, (int)ShaderAttributeDataType.Vec4, 4);
        }
        // The same colour and shading values as LoadInstances writes for each box. Keep the two in
        // step, or merged and instanced cases will no longer draw the same picture.
        var colour = new Vector4(0.8f, 0.6f, 0.45f, 1f);
        var shading = new Vector4(0.25f, 1f, 0f, 0f);
        Rlgl.SetVertexAttributeDefault(8, &colour, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(9, &shading, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>A unit box in the form <paramref name="geometry"/> asks for; indices are none when unindexed.</summary>
    private static (Vertex[] Vertices, ushort[]? Indices) Box(Geometry geometry)
    {
        // Each face: its outward normal and two edge axes with u × v = n, so corners run counter-clockwise seen from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var corners = new List<Vertex>();
        var indices = new List<ushort>();
        foreach (var (n, u, v) in faces)
        {
            // Corners lie at plus or minus one half on each axis, so the box is centred on the
            // origin. The order 0, 1, 2 and 0, 2, 3 cuts the face into two triangles with the same
            // winding.
            Span<Vector3> quad = [(n - u - v) / 2, (n + u - v) / 2, (n + u + v) / 2, (n - u + v) / 2];
            foreach (var k in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3])
            {
                var corner = new Vertex { Position = quad[k], Normal = n, Color = 0xffffffff };
                // Yields 8 corners when matched by position, 24 when the normal must match too,
                // and 36 when nothing is shared. Exact comparison works because the coordinates
                // are exactly one half. A shared corner keeps the normal of the face that first
                // added it, so those normals do not describe every face that uses it.
                var shared = geometry == Geometry.SharedCorners ? corners.FindIndex(c => c.Position == corner.Position)
                    : geometry == Geometry.FaceCorners ? corners.FindIndex(c => c.Position == corner.Position && c.Normal == n) : -1;
                if (shared < 0)
                {
                    shared = corners.Count;
                    corners.Add(corner);
                }
                indices.Add((ushort)shared);
            }
        }
        return geometry == Geometry.Unindexed ? (corners.ToArray(), null) : (corners.ToArray(), indices.ToArray());
    }

    public void Dispose()
    {
        // Instanced chunks share the first one's vertex and index buffers.
        foreach (var chunk in m_chunks)
        {
            if (chunk.Instances != 0) Rlgl.UnloadVertexBuffer(chunk.Instances);
            if (m_case.Merged || chunk == m_chunks[0])
            {
                Rlgl.UnloadVertexBuffer(chunk.Vertices);
                if (chunk.Indices != 0) Rlgl.UnloadVertexBuffer(chunk.Indices);
            }
            Rlgl.UnloadVertexArray(chunk.Vao);
        }
    }
}
