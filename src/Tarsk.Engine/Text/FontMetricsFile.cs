namespace Tarsk.Engine.Text;

/// <summary>The shape of the baked metrics file written by tools/fonts/bake_font.py.</summary>
internal sealed class FontMetricsFile
{
    public string Face = "";
    public float Size;
    public float Ascender;
    public float Descender;
    public float LineHeight;
    public int AtlasWidth;
    public int AtlasHeight;
    /// <summary>Rows of codepoint, advance, left, top, width, height, atlas x, atlas y.</summary>
    public float[] Fallback = [];
    public float[][] Regular = [];
    public float[][] Bold = [];
    /// <summary>Rows of left codepoint, right codepoint, advance change (atlas pixels) for each face.</summary>
    public float[][] Kerning = [];
    public float[][] BoldKerning = [];
}
