using System.Numerics;

namespace Tarsk.Engine.Rendering;

public enum ImageFill { None, Horizontal, Vertical, Radial }

/// <summary>A textured, coloured 2D vertex in window pixels.</summary>
public record struct Vertex2D(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// Copies drawn under a picture or glyph quads so they read on any background: a drop shadow shifted by
/// <see cref="ShadowOffset"/> and an outline of <see cref="OutlineWidth"/> around, each in one colour whose
/// alpha is multiplied by the drawing's own (window pixels, y down).
/// </summary>
public record struct DrawEffects(Color ShadowColor, Vector2 ShadowOffset, Color OutlineColor, float OutlineWidth)
{
    public readonly bool HasShadow => ShadowColor.A > 0f && ShadowOffset != Vector2.Zero;
    public readonly bool HasOutline => OutlineColor.A > 0f && OutlineWidth > 0f;
}

public enum DrawCommandKind { FillRect, StrokeRect, Image, Quads, Line, PushClip, PopClip, PushTransform, PopTransform }

/// <summary>One 2D command; fields not used by its kind stay default.</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Rect Rect;
    public Color Color;
    public float CornerRadius;
    public float Thickness;
    public Picture? Picture;
    /// <summary>An image showing a render target's picture straight from the GPU (instead of <see cref="Picture"/>).</summary>
    public RenderTarget? Target;
    /// <summary>For <see cref="DrawCommandKind.PushTransform"/>: window pixels of what follows to window pixels.</summary>
    public Matrix3x2 Transform;
    public Rect Uv;
    public ImageFill Fill;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool Clockwise;
    public Vector2 From, To;
    public int VertexStart, VertexCount;
    /// <summary>Shadow and outline of an image or quads.</summary>
    public DrawEffects Effects;
}

/// <summary>
/// The screen-space drawing of one frame, in painter's order (later commands on top). Filled by overlays
/// (UI canvases, debug text), drawn by the host after the 3D pass, cleared each frame without allocating.
/// </summary>
public sealed class DrawList2D
{
    private DrawCommand[] m_commands = new DrawCommand[256];
    private Vertex2D[] m_vertices = new Vertex2D[4096];

    public int CommandCount { get; private set; }
    public int VertexCount { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => m_commands.AsSpan(0, CommandCount);
    public ReadOnlySpan<Vertex2D> Vertices => m_vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        Array.Clear(m_commands, 0, CommandCount); // drop picture references
        CommandCount = 0;
        VertexCount = 0;
    }

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.FillRect, Rect = rect, Color = color, CornerRadius = cornerRadius });

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.StrokeRect, Rect = rect, Color = color, Thickness = thickness, CornerRadius = cornerRadius });

    public void Line(Vector2 from, Vector2 to, Color color, float thickness) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Line, From = from, To = to, Color = color, Thickness = thickness });

    /// <summary>A picture (or a plain colour when none) stretched over <paramref name="rect"/>, optionally partly filled.</summary>
    public void Image(Picture? picture, Rect rect, Color tint, Rect? uv = null, ImageFill fill = ImageFill.None,
        float fillAmount = 1f, int fillOrigin = 0, bool clockwise = true, DrawEffects effects = default) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Image, Picture = picture, Rect = rect, Color = tint, Uv = uv ?? new Rect(0, 0, 1, 1),
            Fill = fill, FillAmount = MathUtil.Clamp01(fillAmount), FillOrigin = fillOrigin, Clockwise = clockwise,
            Effects = effects,
        });

    /// <summary>What a camera drew into <paramref name="target"/> this frame, stretched over <paramref name="rect"/>.</summary>
    public void Target(RenderTarget target, Rect rect, Color tint, Rect? uv = null) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Image, Target = target, Rect = rect, Color = tint, Uv = uv ?? new Rect(0, 0, 1, 1), FillAmount = 1f });

    /// <summary>Textured quads, four vertices each (top-left, top-right, bottom-right, bottom-left): glyphs, sprites.</summary>
    public void Quads(Picture texture, ReadOnlySpan<Vertex2D> vertices, DrawEffects effects = default)
    {
        if (vertices.Length == 0) return;
        EnsureVertices(VertexCount + vertices.Length);
        vertices.CopyTo(m_vertices.AsSpan(VertexCount));
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quads, Picture = texture, VertexStart = VertexCount, VertexCount = vertices.Length, Effects = effects,
        });
        VertexCount += vertices.Length;
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (intersected with any outer clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    /// <summary>
    /// Turns, mirrors or scales what follows by <paramref name="transform"/> (after any outer one) until
    /// <see cref="PopTransform"/>. Clips stay upright rectangles.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => Add(new DrawCommand { Kind = DrawCommandKind.PushTransform, Transform = transform });

    public void PopTransform() => Add(new DrawCommand { Kind = DrawCommandKind.PopTransform });

    private void Add(in DrawCommand command)
    {
        if (CommandCount == m_commands.Length) Array.Resize(ref m_commands, m_commands.Length * 2);
        m_commands[CommandCount++] = command;
    }

    private void EnsureVertices(int needed)
    {
        if (needed <= m_vertices.Length) return;
        var size = m_vertices.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref m_vertices, size);
    }
}
