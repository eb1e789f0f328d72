using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin (the box, sphere, cylinder, cone and capsule stand on their
/// centre; the plane and height field lie in XZ facing +Y). Triangles are clockwise seen from outside.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> with one flat face per side.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var w = new Writer();
        var h = size * 0.5f;
        Face(w, Vector3.UnitX, Vector3.UnitZ, h);
        Face(w, -Vector3.UnitX, -Vector3.UnitZ, h);
        Face(w, Vector3.UnitY, Vector3.UnitX, h);
        Face(w, -Vector3.UnitY, Vector3.UnitX, h);
        Face(w, Vector3.UnitZ, -Vector3.UnitX, h);
        Face(w, -Vector3.UnitZ, Vector3.UnitX, h);
        return w.Build("Box", color);
    }

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null)
    {
        var profile = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings - MathF.PI * 0.5f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = new ProfilePoint(n * radius, n);
        }
        var w = new Writer();
        Lathe(w, profile, segments);
        return w.Build("Sphere", color);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null) =>
        Cone(radius, radius, height, segments, color, "Cylinder");

    /// <summary>A cone (or frustum when <paramref name="topRadius"/> is above zero) with capped ends.</summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 12, Color? color = null) =>
        Cone(bottomRadius, topRadius, height, segments, color, "Cone");

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4, Color? color = null)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new ProfilePoint[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            var low = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            profile[i] = new ProfilePoint(low * radius - new Vector2(0, half), low);
            var high = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[capRings + 1 + i] = new ProfilePoint(high * radius + new Vector2(0, half), high);
        }
        var w = new Writer();
        Lathe(w, profile, segments);
        return w.Build("Capsule", color);
    }

    /// <summary>A flat square grid in XZ facing +Y.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1, Color? color = null)
    {
        var n = Math.Max(1, subdivisions) + 1;
        var mesh = HeightField(new float[n, n], new Vector2(size.X / (n - 1), size.Y / (n - 1)), color: color);
        mesh.Name = "Plane";
        return mesh;
    }

    /// <summary>
    /// A terrain surface: <paramref name="heights"/>[x, z] are heights in world units, <paramref name="cellSize"/>
    /// the spacing; optional per-point colours (splat layers baked to colour). Centred on the origin in XZ.
    /// </summary>
    public static Mesh HeightField(float[,] heights, Vector2 cellSize, Color[,]? colors = null, Color? color = null)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A height field needs at least 2×2 points.", nameof(heights));
        var origin = new Vector2((nx - 1) * cellSize.X, (nz - 1) * cellSize.Y) * -0.5f;
        var w = new Writer();
        for (var z = 0; z < nz; z++)
        for (var x = 0; x < nx; x++)
        {
            float hl = heights[Math.Max(x - 1, 0), z], hr = heights[Math.Min(x + 1, nx - 1), z];
            float hd = heights[x, Math.Max(z - 1, 0)], hu = heights[x, Math.Min(z + 1, nz - 1)];
            var dx = (hr - hl) / ((Math.Min(x + 1, nx - 1) - Math.Max(x - 1, 0)) * cellSize.X);
            var dz = (hu - hd) / ((Math.Min(z + 1, nz - 1) - Math.Max(z - 1, 0)) * cellSize.Y);
            w.Vertex(new Vector3(origin.X + x * cellSize.X, heights[x, z], origin.Y + z * cellSize.Y),
                Vector3.Normalize(new Vector3(-dx, 1f, -dz)), colors?[x, z]);
        }
        for (var z = 0; z < nz - 1; z++)
        for (var x = 0; x < nx - 1; x++)
        {
            int p00 = z * nx + x, p10 = p00 + 1, p01 = p00 + nx, p11 = p01 + 1;
            w.Triangle(p00, p01, p11);
            w.Triangle(p00, p11, p10);
        }
        return w.Build("HeightField", color);
    }

    /// <summary>
    /// A mesh from given vertices and clockwise triangles; normals are computed (area weighted) when not given,
    /// colours default to white.
    /// </summary>
    public static Mesh Custom(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null, string name = "Custom")
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        var mesh = new Mesh
        {
            Name = name,
            Vertices = (Vector3[])vertices.Clone(),
            Normals = normals != null ? (Vector3[])normals.Clone() : ComputeNormals(vertices, triangles),
            Colors = colors != null ? (Color[])colors.Clone() : Array.Empty<Color>(),
        };
        mesh.SubMeshes.Add((int[])triangles.Clone());
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary><paramref name="full"/> faceted, with <paramref name="coarse"/> faceted as its <see cref="Mesh.Coarse"/> stand-in.</summary>
    public static Mesh Faceted(Mesh full, Mesh coarse)
    {
        var mesh = Faceted(full);
        mesh.Coarse = Faceted(coarse);
        return mesh;
    }

    /// <summary>
    /// The same surface with every triangle owning its vertices and its face normal: the faceted low-poly look.
    /// </summary>
    public static Mesh Faceted(Mesh source)
    {
        var w = new Writer();
        var mesh = new Mesh { Name = source.Name };
        foreach (var sub in source.SubMeshes)
        {
            var start = w.IndexCount;
            for (var t = 0; t < sub.Length; t += 3)
            {
                Vector3 a = source.Vertices[sub[t]], b = source.Vertices[sub[t + 1]], c = source.Vertices[sub[t + 2]];
                var n = Vector3.Cross(b - a, c - a);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                var first = w.VertexCount;
                for (var k = 0; k < 3; k++)
                    w.Vertex(source.Vertices[sub[t + k]], n, source.Colors.Length > 0 ? source.Colors[sub[t + k]] : null);
                w.Triangle(first, first + 1, first + 2);
            }
            mesh.SubMeshes.Add(w.TakeIndices(start));
        }
        w.Fill(mesh, null);
        return mesh;
    }

    /// <summary>Area-weighted vertex normals of clockwise triangles.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    private static Mesh Cone(float bottomRadius, float topRadius, float height, int segments, Color? color, string name)
    {
        var h = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        var w = new Writer();
        Lathe(w, [new(new Vector2(bottomRadius, -h), slope), new(new Vector2(topRadius, h), slope)], segments);
        Cap(w, -h, bottomRadius, segments, false);
        if (topRadius > 0f) Cap(w, h, topRadius, segments, true);
        return w.Build(name, color);
    }

    /// <summary>One side of the box: its normal, an edge direction along the face, the half size.</summary>
    private static void Face(Writer w, Vector3 normal, Vector3 u, Vector3 half)
    {
        var v = Vector3.Cross(u, normal);
        var centre = normal * half;
        var du = u * half;
        var dv = v * half;
        var first = w.VertexCount;
        w.Vertex(centre - du - dv, normal, null);
        w.Vertex(centre - du + dv, normal, null);
        w.Vertex(centre + du + dv, normal, null);
        w.Vertex(centre + du - dv, normal, null);
        w.Triangle(first, first + 1, first + 2);
        w.Triangle(first, first + 2, first + 3);
    }

    /// <summary>A point of a surface of revolution: (radius, height) and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(Vector2 Point, Vector2 Normal);

    /// <summary>Turns a profile (bottom to top) about the Y axis.</summary>
    private static void Lathe(Writer w, ProfilePoint[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        var first = w.VertexCount;
        foreach (var p in profile)
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                w.Vertex(new Vector3(p.Point.X * cos, p.Point.Y, p.Point.X * sin),
                    Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin)), null);
            }
        var row = segments + 1;
        for (var i = 0; i < profile.Length - 1; i++)
        for (var s = 0; s < segments; s++)
        {
            int lo = first + i * row + s, up = lo + row;
            // Rings that shrink to a point get one triangle, not a quad with a degenerate half.
            if (profile[i].Point.X > 1e-6f) w.Triangle(lo, up, lo + 1);
            if (profile[i + 1].Point.X > 1e-6f) w.Triangle(up, up + 1, lo + 1);
        }
    }

    private static void Cap(Writer w, float y, float radius, int segments, bool facingUp)
    {
        segments = Math.Max(3, segments);
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = w.VertexCount;
        w.Vertex(new Vector3(0, y, 0), normal, null);
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            w.Vertex(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), normal, null);
        }
        for (var s = 0; s < segments; s++)
        {
            if (facingUp) w.Triangle(centre, centre + s + 2, centre + s + 1);
            else w.Triangle(centre, centre + s + 1, centre + s + 2);
        }
    }

    private sealed class Writer
    {
        private readonly List<Vector3> m_vertices = new();
        private readonly List<Vector3> m_normals = new();
        private readonly List<Color> m_colors = new();
        private readonly List<int> m_indices = new();
        private bool m_hasColors;

        public int VertexCount => m_vertices.Count;
        public int IndexCount => m_indices.Count;

        public void Vertex(Vector3 position, Vector3 normal, Color? color)
        {
            m_vertices.Add(position);
            m_normals.Add(normal);
            m_colors.Add(color ?? Color.White);
            m_hasColors |= color.HasValue;
        }

        public void Triangle(int a, int b, int c)
        {
            m_indices.Add(a);
            m_indices.Add(b);
            m_indices.Add(c);
        }

        public int[] TakeIndices(int start) => m_indices.GetRange(start, m_indices.Count - start).ToArray();

        public Mesh Build(string name, Color? color)
        {
            var mesh = new Mesh { Name = name };
            mesh.SubMeshes.Add(m_indices.ToArray());
            Fill(mesh, color);
            return mesh;
        }

        /// <summary>Copies the vertex data into <paramref name="mesh"/>; a colour paints every vertex.</summary>
        public void Fill(Mesh mesh, Color? color)
        {
            mesh.Vertices = m_vertices.ToArray();
            mesh.Normals = m_normals.ToArray();
            if (color.HasValue) mesh.Colors = Enumerable.Repeat(color.Value, m_vertices.Count).ToArray();
            else if (m_hasColors) mesh.Colors = m_colors.ToArray();
            mesh.MarkChanged();
        }
    }
}
