using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

/// <summary>
/// A picture, or a plain (optionally rounded and outlined) colour when there is none, over its node's
/// rectangle; horizontal, vertical or radial fills show part of it (bars, cooldowns). A picture (or a fill) takes
/// the object's <see cref="DropShadow"/> and <see cref="Outline"/>; a plain panel does not. With a
/// <see cref="Target"/> it shows what a camera drew there this frame, straight from the GPU.
/// </summary>
public sealed class Image : Graphic
{
    public Picture? Picture;
    /// <summary>A camera's render target shown instead of <see cref="Picture"/> (the portrait, a turning model).</summary>
    public RenderTarget? Target;
    public Rect Uv = new(0, 0, 1, 1);
    public ImageFill Fill = ImageFill.None;
    public float FillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool Clockwise = true;
    /// <summary>In canvas units; scaled with the canvas.</summary>
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineThickness;
    /// <summary>Keeps the picture's proportions, centred in the rectangle (icons, round shapes).</summary>
    public bool PreserveAspect;

    protected internal override void Draw(DrawList2D list)
    {
        var aspect = Target != null ? (float)Target.Width / Target.Height : Picture != null ? (float)Picture.Width / Picture.Height : 0f;
        var rect = PreserveAspect && aspect > 0f ? Fitted(Rect.ScreenRect, aspect) : Rect.ScreenRect;
        var scale = Rect.PixelScale.Y;
        var color = DrawColor;
        if (Target != null) list.Target(Target, rect, color, Uv);
        else if (Picture == null && Fill == ImageFill.None) list.FillRect(rect, color, CornerRadius * scale);
        else list.Image(Picture, rect, color, Uv, Fill, FillAmount, FillOrigin, Clockwise, Effects);
        if (OutlineThickness > 0f && OutlineColor.A > 0f)
            list.StrokeRect(rect, OutlineColor with { A = OutlineColor.A * Rect.Alpha }, MathF.Max(1f, OutlineThickness * scale), CornerRadius * scale);
    }

    private static Rect Fitted(Rect r, float aspect)
    {
        var width = MathF.Min(r.Width, r.Height * aspect);
        var height = width / aspect;
        return new Rect(r.X + (r.Width - width) * 0.5f, r.Y + (r.Height - height) * 0.5f, width, height);
    }
}
