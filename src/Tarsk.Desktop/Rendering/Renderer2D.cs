using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using EngineColor = Tarsk.Engine.Color;
using Rect = Tarsk.Engine.Rect;

namespace Tarsk.Desktop.Rendering;

/// <summary>Draws the frame's 2D list in painter's order: panels, images with fills, render targets, glyph quads, clipping, turned nodes.</summary>
public sealed class Renderer2D
{
    private const int CornerSegments = 6;
    private const int RadialSteps = 48;
    /// <summary>Directions of the outline's copies: eight round the shape keep its corners round.</summary>
    private static readonly Vector2[] s_outlineDirections =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    /// <summary>A shadow, the outline's copies and the drawing itself.</summary>
    private const int MaxPasses = 10;

    /// <summary>One copy an effect draws under a picture or glyphs: where it is shifted and its one colour.</summary>
    private readonly record struct EffectPass(Vector2 Offset, EngineColor Color);

    private readonly GpuCache<Picture, GpuTexture> m_textures;
    private readonly GpuCache<RenderTarget, GpuTarget> m_targets;
    private readonly Stack<Rect> m_clips = new();
    private int m_transforms;
    /// <summary>
    /// Small solid shapes sample a white block of the glyph atlas once text has been drawn, so bars, frames and
    /// labels share one texture and raylib batches them into a few draws. Larger ones sample raylib's own white
    /// texture, which the software rasteriser fills faster than the mipmapped atlas, for one more draw each.
    /// </summary>
    private const float AtlasSolidArea = 128f * 128f;

    private Picture? m_atlas;
    private Texture2D m_atlasTexture;
    private Rectangle m_atlasBlock;
    private Rect m_atlasUv;
    private bool m_shapesOnAtlas;

    public Renderer2D(GpuCache<Picture, GpuTexture> textures, GpuCache<RenderTarget, GpuTarget> targets)
    {
        m_textures = textures;
        m_targets = targets;
    }

    public void Draw(DrawList2D list, RenderStats stats)
    {
        Rlgl.DisableBackfaceCulling();
        UseAtlas(m_atlas);
        var vertices = list.Vertices;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.FillRect:
                    UseSolid(c.Rect.Width * c.Rect.Height);
                    if (c.CornerRadius > 0f) Raylib.DrawRectangleRounded(ToRaylib(c.Rect), Roundness(c.Rect, c.CornerRadius), CornerSegments, ToRaylib(c.Color));
                    else Raylib.DrawRectangleRec(ToRaylib(c.Rect), ToRaylib(c.Color));
                    break;
                case DrawCommandKind.StrokeRect:
                    UseSolid(2f * (c.Rect.Width + c.Rect.Height) * c.Thickness);
                    if (c.CornerRadius > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRaylib(c.Rect), Roundness(c.Rect, c.CornerRadius), CornerSegments, c.Thickness, ToRaylib(c.Color));
                    else Raylib.DrawRectangleLinesEx(ToRaylib(c.Rect), c.Thickness, ToRaylib(c.Color));
                    break;
                case DrawCommandKind.Line:
                    Raylib.DrawLineEx(c.From, c.To, c.Thickness, ToRaylib(c.Color));
                    break;
                case DrawCommandKind.Image:
                    DrawImage(c);
                    break;
                case DrawCommandKind.Quads:
                    DrawQuads(c, vertices.Slice(c.VertexStart, c.VertexCount));
                    break;
                case DrawCommandKind.PushClip:
                    m_clips.Push(m_clips.Count > 0 ? m_clips.Peek().Intersect(c.Rect) : c.Rect);
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    if (m_clips.Count > 0) m_clips.Pop();
                    ApplyClip();
                    break;
                case DrawCommandKind.PushTransform:
                    // rlgl applies its matrix to each vertex as it is added, so batching goes on across turns.
                    Rlgl.PushMatrix();
                    Rlgl.MultMatrixf(ToMatrix(c.Transform));
                    m_transforms++;
                    break;
                case DrawCommandKind.PopTransform:
                    if (m_transforms == 0) break;
                    Rlgl.PopMatrix();
                    m_transforms--;
                    break;
            }
        }
        for (; m_transforms > 0; m_transforms--) Rlgl.PopMatrix();
        if (m_clips.Count > 0)
        {
            m_clips.Clear();
            ApplyClip();
        }
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
        Raylib.SetShapesTexture(default, default); // raylib's own white texture for whatever draws next
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Takes <paramref name="atlas"/>'s white block for small solid shapes, or none when it has none (or is gone).</summary>
    private void UseAtlas(Picture? atlas)
    {
        m_shapesOnAtlas = false;
        Raylib.SetShapesTexture(default, default);
        if (atlas is not { IsDisposed: false, SolidTexel: { } texel })
        {
            m_atlas = null;
            return;
        }
        m_atlas = atlas;
        m_atlasTexture = m_textures.Get(atlas).Texture;
        // Half a texel round the block's centre: bilinear sampling stays inside the block at any size.
        m_atlasBlock = new Rectangle(texel.X + 0.25f, texel.Y + 0.25f, 0.5f, 0.5f);
        m_atlasUv = new Rect(m_atlasBlock.X / m_atlasTexture.Width, m_atlasBlock.Y / m_atlasTexture.Height,
            m_atlasBlock.Width / m_atlasTexture.Width, m_atlasBlock.Height / m_atlasTexture.Height);
    }

    /// <summary>Points raylib's shapes at the white a solid shape of <paramref name="area"/> square pixels samples; returns that texture and its rectangle.</summary>
    private (uint Texture, Rect Uv) UseSolid(float area)
    {
        var onAtlas = m_atlas != null && area <= AtlasSolidArea;
        if (onAtlas != m_shapesOnAtlas)
        {
            if (onAtlas) Raylib.SetShapesTexture(m_atlasTexture, m_atlasBlock);
            else Raylib.SetShapesTexture(default, default);
            m_shapesOnAtlas = onAtlas;
        }
        return onAtlas ? (m_atlasTexture.Id, m_atlasUv) : (Rlgl.GetTextureIdDefault(), new Rect(0f, 0f, 1f, 1f));
    }

    private void ApplyClip()
    {
        if (m_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = m_clips.Peek();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    private void DrawImage(in DrawCommand c)
    {
        var uv = c.Uv;
        uint texture;
        if (c.Target != null)
        {
            if (c.Target.IsDisposed) return;
            texture = m_targets.Get(c.Target).Texture.Texture.Id;
            uv = uv with { Y = 1f - uv.Y, Height = -uv.Height }; // stored bottom row first
        }
        else if (c.Picture is { IsDisposed: false } picture) texture = m_textures.Get(picture).Texture.Id;
        else (texture, uv) = UseSolid(c.Rect.Width * c.Rect.Height);
        var rect = c.Rect;
        switch (c.Fill)
        {
            case ImageFill.Horizontal:
            {
                var w = rect.Width * c.FillAmount;
                var uw = uv.Width * c.FillAmount;
                (rect, uv) = c.FillOrigin == 1
                    ? (rect with { X = rect.XMax - w, Width = w }, uv with { X = uv.XMax - uw, Width = uw })
                    : (rect with { Width = w }, uv with { Width = uw });
                break;
            }
            case ImageFill.Vertical:
            {
                // Vertical origin 0 is the bottom: the filled part hugs the bottom edge (screen y grows downward).
                var h = rect.Height * c.FillAmount;
                var uh = uv.Height * c.FillAmount;
                (rect, uv) = c.FillOrigin == 1
                    ? (rect with { Height = h }, uv with { Height = uh })
                    : (rect with { Y = rect.YMax - h, Height = h }, uv with { Y = uv.YMax - uh, Height = uh });
                break;
            }
        }
        if (c.Fill != ImageFill.Radial && (rect.Width <= 0f || rect.Height <= 0f)) return;
        Span<EffectPass> passes = stackalloc EffectPass[MaxPasses];
        var count = EffectPasses(c.Effects, c.Color, passes);
        for (var i = 0; i < count; i++)
        {
            var shifted = rect with { X = rect.X + passes[i].Offset.X, Y = rect.Y + passes[i].Offset.Y };
            if (c.Fill == ImageFill.Radial) DrawRadial(texture, shifted, uv, c, ToRaylib(passes[i].Color));
            else DrawRect(texture, shifted, uv, ToRaylib(passes[i].Color));
        }
    }

    private static void DrawRect(uint texture, Rect rect, Rect uv, Raylib_cs.Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(rect.X, rect.Y, uv.X, uv.Y);
        Corner(rect.X, rect.YMax, uv.X, uv.YMax);
        Corner(rect.XMax, rect.YMax, uv.XMax, uv.YMax);
        Corner(rect.XMax, rect.Y, uv.XMax, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The copies to draw for a drawing of colour <paramref name="color"/>, bottom first: its shadow, its outline
    /// round it, then the drawing itself (offset zero, its own colour). Effect colours take the drawing's alpha.
    /// </summary>
    private static int EffectPasses(in DrawEffects effects, EngineColor color, Span<EffectPass> passes)
    {
        var count = 0;
        if (effects.HasShadow)
            passes[count++] = new EffectPass(effects.ShadowOffset, effects.ShadowColor with { A = effects.ShadowColor.A * color.A });
        if (effects.HasOutline)
            foreach (var direction in s_outlineDirections)
                passes[count++] = new EffectPass(direction * effects.OutlineWidth, effects.OutlineColor with { A = effects.OutlineColor.A * color.A });
        passes[count++] = new EffectPass(Vector2.Zero, color);
        return count;
    }

    /// <summary>A pie of the image: from the origin side (bottom, right, top, left), sweeping by the fill amount.</summary>
    private static void DrawRadial(uint texture, Rect rect, Rect uv, in DrawCommand c, Raylib_cs.Color color)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        Span<Vector2> outline = stackalloc Vector2[RadialSteps + 6];
        var count = RadialOutline(half, c.FillOrigin, c.FillAmount, c.Clockwise, outline);
        if (count < 2) return;
        // Beginning a batch of another mode resets its texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < count; i++)
        {
            RadialVertex(Vector2.Zero, centre, rect, uv);
            RadialVertex(outline[i - 1], centre, rect, uv);
            RadialVertex(outline[i], centre, rect, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The edge of a radial fill as points around the centre of a rectangle of half size <paramref name="half"/>,
    /// from the origin side (0 bottom, 1 right, 2 top, 3 left) sweeping by <paramref name="amount"/> of a turn;
    /// the rectangle's corners are included, so a full fill covers it wholly. Returns how many points it wrote.
    /// </summary>
    public static int RadialOutline(Vector2 half, int origin, float amount, bool clockwise, Span<Vector2> outline)
    {
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f) return 0;
        // Screen angles: 0 = right, 90° = down; with y down a growing angle turns clockwise.
        var start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f } * MathUtil.Deg2Rad;
        var direction = clockwise ? 1f : -1f;
        var sweep = amount * MathF.Tau;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * amount));

        // How far past the start, along the sweep, each corner lies: a corner inside a step is added, or the
        // straight chord of that step would cut it off.
        var lowerRight = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [lowerRight, MathF.PI - lowerRight, MathF.PI + lowerRight, MathF.Tau - lowerRight];
        for (var i = 0; i < corners.Length; i++) corners[i] = Wrap((corners[i] - start) * direction);
        corners.Sort();

        var count = 0;
        var next = 0;
        outline[count++] = EdgePoint(start, half);
        for (var i = 1; i <= steps; i++)
        {
            var swept = sweep * i / steps;
            for (; next < corners.Length && corners[next] < swept; next++)
                outline[count++] = EdgePoint(start + corners[next] * direction, half);
            outline[count++] = EdgePoint(start + swept * direction, half);
        }
        return count;
    }

    private static float Wrap(float angle) => (angle % MathF.Tau + MathF.Tau) % MathF.Tau;

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var k = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        return d * k;
    }

    private static void RadialVertex(Vector2 offset, Vector2 centre, Rect rect, Rect uv)
    {
        var p = centre + offset;
        var t = (p - rect.Position) / rect.Size;
        Corner(p.X, p.Y, uv.X + t.X * uv.Width, uv.Y + t.Y * uv.Height);
    }

    /// <summary>Glyph quads in their vertex colours, over their shadow and outline copies (one colour each, the vertex's alpha).</summary>
    private void DrawQuads(in DrawCommand command, ReadOnlySpan<Vertex2D> vertices)
    {
        var picture = command.Picture!;
        if (picture != m_atlas && picture.SolidTexel != null) UseAtlas(picture);
        var texture = m_textures.Get(picture).Texture.Id;
        Span<EffectPass> passes = stackalloc EffectPass[MaxPasses];
        var count = EffectPasses(command.Effects, EngineColor.White, passes);
        for (var i = 0; i < count; i++)
        {
            var own = i == count - 1;
            var pass = passes[i];
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture);
            var current = -1L; // rlgl keeps its colour between vertices: set it only when it changes
            foreach (ref readonly var v in vertices)
            {
                var c = ToRaylib(own ? v.Color : pass.Color with { A = pass.Color.A * v.Color.A });
                var packed = (long)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
                if (packed != current) Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                current = packed;
                Corner(v.Position.X + pass.Offset.X, v.Position.Y + pass.Offset.Y, v.Uv.X, v.Uv.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static float Roundness(Rect r, float radius) => MathUtil.Clamp01(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)));

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A 2D affine map as rlgl's column-vector matrix (System.Numerics multiplies row vectors).</summary>
    private static Matrix4x4 ToMatrix(Matrix3x2 m) =>
        Matrix4x4.Transpose(new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1));

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
