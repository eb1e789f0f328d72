using System.Globalization;
using System.Text;

namespace Tarsk.Engine.Text;

/// <summary>
/// The baked glyph atlas and its metrics. The atlas is white with the glyph coverage in alpha, so a glyph
/// quad tinted by its vertex colour draws the text in that colour; it is baked large and meant to be
/// sampled with bilinear (ideally mipmapped) filtering.
/// </summary>
public sealed class Font : ISharedAsset
{
    private const string ResourcePrefix = "Tarsk.Engine.Text.";
    private const string DefaultAtlas = "NotoSansSC-atlas.png";
    private const string DefaultMetrics = "NotoSansSC-metrics.json";
    private const int RowLength = 8;

    private static readonly Lazy<Font> s_default = new(LoadDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<int, Glyph> m_regular;
    private readonly Dictionary<int, Glyph> m_bold;
    private readonly Glyph m_fallback;
    private readonly HashSet<int> m_reportedMissing = new();

    private Font(Picture atlas, FontMetricsFile metrics, string file)
    {
        Name = metrics.Face;
        Atlas = atlas;
        BakeSize = metrics.Size;
        BakedAscender = metrics.Ascender;
        BakedLineHeight = metrics.LineHeight;
        m_fallback = ReadGlyph(metrics.Fallback, atlas, file, "Fallback");
        m_regular = ReadGlyphs(metrics.Regular, atlas, file, "Regular");
        m_bold = ReadGlyphs(metrics.Bold, atlas, file, "Bold");
    }

    public string Name { get; }
    public Picture Atlas { get; }
    /// <summary>Pixels per em the atlas was baked at.</summary>
    public float BakeSize { get; }
    public float BakedAscender { get; }
    public float BakedLineHeight { get; }

    /// <summary>The game's font (Noto Sans CJK SC subset), loaded once.</summary>
    public static Font Default => s_default.Value;

    public bool HasGlyph(int codepoint) => m_regular.ContainsKey(codepoint);

    public float LineHeight(float fontSize) => BakedLineHeight * fontSize / BakeSize;

    /// <summary>Distance from the top of a line to its baseline.</summary>
    public float Ascender(float fontSize) => BakedAscender * fontSize / BakeSize;

    /// <summary>The glyph of <paramref name="codepoint"/> in the wanted face; a box (logged once per character) when the atlas lacks it.</summary>
    public Glyph GetGlyph(int codepoint, bool bold)
    {
        if (bold && m_bold.TryGetValue(codepoint, out var glyph)) return glyph;
        if (m_regular.TryGetValue(codepoint, out glyph)) return glyph;
        ReportMissing(codepoint);
        return m_fallback;
    }

    /// <summary>
    /// Every distinct character of <paramref name="text"/> the atlas lacks, in order of first appearance
    /// (line breaks and tabs are not drawn, so they never count); empty when all are there.
    /// </summary>
    public string MissingCharacters(string text)
    {
        var missing = new StringBuilder();
        var seen = new HashSet<int>();
        for (var i = 0; i < text.Length; i += TextChars.UnitCount(text, i))
        {
            var codepoint = TextChars.CodepointAt(text, i);
            if (codepoint is '\n' or '\r' or '\t' || HasGlyph(codepoint) || !seen.Add(codepoint)) continue;
            missing.Append(text, i, TextChars.UnitCount(text, i));
        }
        return missing.ToString();
    }

    /// <summary>Builds a font from a baked atlas PNG and its metrics JSON; bad data throws <see cref="DataFileException"/> naming <paramref name="file"/>.</summary>
    public static Font Load(byte[] atlasPng, string metricsJson, string file)
    {
        var metrics = JsonData.Read<FontMetricsFile>(metricsJson, file);
        if (metrics.Size <= 0) throw new DataFileException(file, "Size", "must be positive");
        if (metrics.LineHeight <= 0) throw new DataFileException(file, "LineHeight", "must be positive");
        Picture atlas;
        try
        {
            atlas = Picture.DecodePng(atlasPng, metrics.Face);
        }
        catch (InvalidDataException e)
        {
            throw new DataFileException(file, "atlas", e.Message);
        }
        if (atlas.Width != metrics.AtlasWidth || atlas.Height != metrics.AtlasHeight)
            throw new DataFileException(file, "AtlasWidth", $"the atlas is {atlas.Width}x{atlas.Height}, the metrics say {metrics.AtlasWidth}x{metrics.AtlasHeight}");
        CoverageToAlpha(atlas.Pixels);
        return new Font(atlas, metrics, file);
    }

    private static Font LoadDefault()
    {
        var assembly = typeof(Font).Assembly;
        byte[] ReadBytes(string resource)
        {
            using var stream = assembly.GetManifestResourceStream(ResourcePrefix + resource)
                ?? throw new InvalidOperationException($"the engine lacks its embedded resource {resource}");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        var json = Encoding.UTF8.GetString(ReadBytes(DefaultMetrics));
        return Load(ReadBytes(DefaultAtlas), json, DefaultMetrics);
    }

    /// <summary>The atlas is stored as grey coverage; white with coverage in alpha tints cleanly and filters without dark fringes.</summary>
    private static void CoverageToAlpha(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i + 3] = rgba[i];
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        }
    }

    private static Dictionary<int, Glyph> ReadGlyphs(float[][] rows, Picture atlas, string file, string member)
    {
        var glyphs = new Dictionary<int, Glyph>(rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{member}[{i}]");
            var row = rows[i] ?? throw new DataFileException(file, at, "a glyph row is null");
            if (!glyphs.TryAdd((int)row[0], ReadGlyph(row, atlas, file, at)))
                throw new DataFileException(file, at, $"codepoint {row[0]} appears twice");
        }
        return glyphs;
    }

    private static Glyph ReadGlyph(float[] row, Picture atlas, string file, string member)
    {
        if (row.Length != RowLength) throw new DataFileException(file, member, $"a glyph row holds {RowLength} numbers, not {row.Length}");
        float width = row[4], height = row[5], x = row[6], y = row[7];
        if (width < 0 || height < 0 || x < 0 || y < 0 || x + width > atlas.Width || y + height > atlas.Height)
            throw new DataFileException(file, member, "the glyph's rectangle lies outside the atlas");
        var uv = new Rect(x / atlas.Width, y / atlas.Height, width / atlas.Width, height / atlas.Height);
        return new Glyph(row[1], row[2], row[3], width, height, uv);
    }

    private void ReportMissing(int codepoint)
    {
        lock (m_reportedMissing)
        {
            if (!m_reportedMissing.Add(codepoint)) return;
        }
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Font {Name}: no glyph for '{TextChars.Show(codepoint)}' (U+{codepoint:X4}); a box is drawn instead"));
    }
}
