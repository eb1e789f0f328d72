namespace Tarsk.Tools.GlBenchmark;

/// <summary>How the vertices of the boxes reach the driver.</summary>
internal enum Geometry
{
    /// <summary>Eight shared corners, indexed (the game's welded meshes).</summary>
    SharedCorners,
    /// <summary>Four corners per face (24), indexed: what per-face normals need.</summary>
    FaceCorners,
    /// <summary>Three corners per triangle (36), not indexed.</summary>
    Unindexed,
}

/// <summary>The per-instance data each box carries.</summary>
internal enum InstanceLayout
{
    /// <summary>Matrix, colour and shading parameters: 96 bytes (the game's).</summary>
    Full,
    /// <summary>The matrix alone: 64 bytes.</summary>
    Matrix,
    /// <summary>Three rows of an affine matrix: 48 bytes.</summary>
    Affine,
}

/// <summary>The programs a case draws with.</summary>
internal enum ShaderKind
{
    /// <summary>The game's surface shaders, lighting per fragment from the slope of the position.</summary>
    Game,
    /// <summary>Position only, one constant colour.</summary>
    Minimal,
    /// <summary>Lighting and fog per vertex from the vertex normal, handed on as one flat colour.</summary>
    LitPerVertex,
    /// <summary><see cref="BenchCase.Varyings"/> values of four components passed on and summed.</summary>
    Varyings,
}

/// <summary>One measured case: the default field of boxes with one thing changed.</summary>
internal sealed record BenchCase(string Name)
{
    public ShaderKind Shader { get; init; } = ShaderKind.Game;
    public Geometry Geometry { get; init; } = Geometry.SharedCorners;
    public InstanceLayout Layout { get; init; } = InstanceLayout.Full;
    /// <summary>Only the position in the vertex buffer (12 bytes) instead of the game's 36.</summary>
    public bool PositionOnly { get; init; }
    /// <summary>Every box already placed in one buffer: one draw without instancing.</summary>
    public bool Merged { get; init; }
    public int Varyings { get; init; }
    public bool Flat { get; init; }
    public bool Cull { get; init; } = true;
    public bool Depth { get; init; } = true;
    public float BoxPixels { get; init; } = 12f;
    public int Boxes { get; init; } = 5000;
    /// <summary>Into how many draw calls the boxes are split.</summary>
    public int Calls { get; init; } = 1;
    /// <summary>Whether the instance data is uploaded again every frame (the game does).</summary>
    public bool Reupload { get; init; } = true;

    public static readonly BenchCase[] All =
    [
        new("game"),
        new("game, static instances") { Reupload = false },
        new("game, 100 calls") { Calls = 100 },
        new("game, 500 calls") { Calls = 500 },
        new("game, 3 px boxes") { BoxPixels = 3f },
        new("game, 40 px boxes") { BoxPixels = 40f },
        new("game, 1,000 boxes") { Boxes = 1000 },
        new("game, 20,000 boxes") { Boxes = 20000 },
        new("game, no culling") { Cull = false },
        new("game, no depth test") { Depth = false },
        new("game, face corners") { Geometry = Geometry.FaceCorners },
        new("game, unindexed") { Geometry = Geometry.Unindexed },
        new("game, merged") { Merged = true },
        new("game, merged, 40 px boxes") { Merged = true, BoxPixels = 40f },
        new("game, merged, 20,000 boxes") { Merged = true, Boxes = 20000, Calls = 4 },
        new("lit per vertex, faces") { Shader = ShaderKind.LitPerVertex, Geometry = Geometry.FaceCorners },
        new("lit per vertex, unindexed") { Shader = ShaderKind.LitPerVertex, Geometry = Geometry.Unindexed },
        new("minimal") { Shader = ShaderKind.Minimal },
        new("minimal, position only") { Shader = ShaderKind.Minimal, PositionOnly = true },
        new("minimal, 64 B instances") { Shader = ShaderKind.Minimal, Layout = InstanceLayout.Matrix },
        new("minimal, 48 B instances") { Shader = ShaderKind.Minimal, Layout = InstanceLayout.Affine },
        new("minimal, unindexed") { Shader = ShaderKind.Minimal, Geometry = Geometry.Unindexed },
        new("minimal, merged") { Shader = ShaderKind.Minimal, Merged = true },
        new("minimal, merged, unindexed") { Shader = ShaderKind.Minimal, Merged = true, Geometry = Geometry.Unindexed },
        new("minimal, no culling") { Shader = ShaderKind.Minimal, Cull = false },
        new("varyings 1") { Shader = ShaderKind.Varyings, Varyings = 1 },
        new("varyings 2") { Shader = ShaderKind.Varyings, Varyings = 2 },
        new("varyings 4") { Shader = ShaderKind.Varyings, Varyings = 4 },
        new("varyings 8") { Shader = ShaderKind.Varyings, Varyings = 8 },
        new("varyings 4 flat") { Shader = ShaderKind.Varyings, Varyings = 4, Flat = true },
    ];
}
