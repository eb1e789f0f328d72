using System.Globalization;
using System.Text;
using StbImageSharp;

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
    private readonly Dictionary<long, float> m_regularKerning;
    private readonly Dictionary<long, float> m_boldKerning;
    private readonly Glyph m_fallback;
    private readonly HashSet<int> m_reportedMissing = new();

    private Font(Picture atlas, FontMetricsFile metrics, string file)
    {
        Name = metrics.Face;
        Atlas = atlas;
        atlas.SolidTexel = atlas.FindSolidTexel();
        BakeSize = metrics.Size;
        BakedAscender = metrics.Ascender;
        BakedLineHeight = metrics.LineHeight;
        m_fallback = ReadGlyph(metrics.Fallback, atlas, file, "Fallback");
        m_regular = ReadGlyphs(metrics.Regular, atlas, file, "Regular");
        m_bold = ReadGlyphs(metrics.Bold, atlas, file, "Bold");
        m_regularKerning = ReadKerning(metrics.Kerning, file, "Kerning");
        m_boldKerning = ReadKerning(metrics.BoldKerning, file, "BoldKerning");
    }

    public string Name { get; }
    public Picture Atlas { get; }
    /// <summary>Pixels per em the atlas was baked at.</summary>
    public float BakeSize { get; }
    public float BakedAscender { get; }
    public float BakedLineHeight { get; }

    /// <summary>The game's font (Noto Sans CJK SC subset), loaded once.</summary>
    public static Font Default => s_default.Value;

    /// <summary>
    /// Starts loading <see cref="Default"/> on a worker thread (a few hundred milliseconds, mostly decoding the
    /// atlas), so the host can call this at start and the first label does not wait. A load error is kept and
    /// thrown where <see cref="Default"/> is read.
    /// </summary>
    public static void PreloadDefault() => _ = Task.Run(() => s_default.Value);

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
    /// How much the pen moves further (negative: less) between <paramref name="left"/> and <paramref name="right"/>
    /// in the wanted face, in atlas pixels like <see cref="Glyph.Advance"/>: the font's kerning ("To", "AV").
    /// </summary>
    public float Kerning(int left, int right, bool bold) =>
        (bold ? m_boldKerning : m_regularKerning).GetValueOrDefault(PairKey(left, right));

    private static long PairKey(int left, int right) => (long)left << 32 | (uint)right;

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
        var atlas = DecodeCoverage(atlasPng, metrics.Face, file);
        if (atlas.Width != metrics.AtlasWidth || atlas.Height != metrics.AtlasHeight)
            throw new DataFileException(file, "AtlasWidth", string.Create(CultureInfo.InvariantCulture,
                $"the atlas is {atlas.Width}x{atlas.Height}, the metrics say {metrics.AtlasWidth}x{metrics.AtlasHeight}"));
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

    /// <summary>
    /// The atlas is stored as grey coverage and becomes white with the coverage in alpha, which tints cleanly
    /// and filters without dark fringes. Decoding grey and widening it here is several times faster than
    /// letting the decoder produce RGBA.
    /// </summary>
    private static Picture DecodeCoverage(byte[] png, string name, string file)
    {
        ImageResult grey;
        try
        {
            grey = ImageResult.FromMemory(png, ColorComponents.Grey);
        }
        catch (Exception e)
        {
            throw new DataFileException(file, "atlas", $"not a readable picture: {e.Message}");
        }
        var rgba = new byte[grey.Width * grey.Height * 4];
        rgba.AsSpan().Fill(255);
        for (var i = 0; i < grey.Data.Length; i++) rgba[i * 4 + 3] = grey.Data[i];
        return new Picture(grey.Width, grey.Height, rgba, name);
    }

    private static Dictionary<int, Glyph> ReadGlyphs(float[][] rows, Picture atlas, string file, string member)
    {
        var glyphs = new Dictionary<int, Glyph>(rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{member}[{i}]");
            var row = rows[i] ?? throw new DataFileException(file, at, "a glyph row is null");
            if (!glyphs.TryAdd((int)row[0], ReadGlyph(row, atlas, file, at)))
                throw new DataFileException(file, at, string.Create(CultureInfo.InvariantCulture, $"codepoint {row[0]} appears twice"));
        }
        return glyphs;
    }

    private static Dictionary<long, float> ReadKerning(float[][] rows, string file, string member)
    {
        var pairs = new Dictionary<long, float>(rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{member}[{i}]");
            var row = rows[i] ?? throw new DataFileException(file, at, "a kerning row is null");
            if (row.Length != 3) throw new DataFileException(file, at, string.Create(CultureInfo.InvariantCulture, $"a kerning row holds 3 numbers, not {row.Length}"));
            if (!float.IsFinite(row[2])) throw new DataFileException(file, at, "the advance change is not a finite number");
            if (!pairs.TryAdd(PairKey((int)row[0], (int)row[1]), row[2]))
                throw new DataFileException(file, at, string.Create(CultureInfo.InvariantCulture, $"the pair {row[0]}, {row[1]} appears twice"));
        }
        return pairs;
    }

    private static Glyph ReadGlyph(float[] row, Picture atlas, string file, string member)
    {
        if (row.Length != RowLength)
            throw new DataFileException(file, member, string.Create(CultureInfo.InvariantCulture, $"a glyph row holds {RowLength} numbers, not {row.Length}"));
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
