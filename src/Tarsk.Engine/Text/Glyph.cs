namespace Tarsk.Engine.Text;

/// <summary>
/// One baked glyph in atlas pixels at the font's bake size: the pen moves by <see cref="Advance"/>; the bitmap's
/// top-left corner sits <see cref="Left"/> right of the pen and <see cref="Top"/> above the baseline.
/// </summary>
public readonly record struct Glyph(float Advance, float Left, float Top, float Width, float Height, Rect Uv)
{
    /// <summary>Spaces and other blank characters only move the pen.</summary>
    public bool IsVisible => Width > 0 && Height > 0;
}
