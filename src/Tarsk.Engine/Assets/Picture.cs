using StbImageSharp;
using StbImageWriteSharp;

namespace Tarsk.Engine;

/// <summary>
/// An RGBA picture in memory (rows from the top). The host uploads it as a texture and re-uploads it after
/// <see cref="MarkChanged"/>. Stored and read as PNG.
/// </summary>
public sealed class Picture : ISharedAsset, IGpuAsset
{
    private static int s_nextId;

    public Picture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; set; }
    /// <summary>Unique per picture, for the host's texture cache.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Rises when the pixels change.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// The centre of a 3×3 block of opaque white pixels when the picture has one worth using (a glyph atlas):
    /// solid shapes drawn from it share the picture's texture, so they batch with what else draws from it.
    /// </summary>
    public (int X, int Y)? SolidTexel { get; set; }

    /// <summary>The centre of the first 3×3 block of opaque white pixels, row by row; null when there is none.</summary>
    public (int X, int Y)? FindSolidTexel()
    {
        for (var y = 1; y < Height - 1; y++)
            for (var x = 1; x < Width - 1; x++)
                if (IsSolidBlock(x, y)) return (x, y);
        return null;
    }

    private bool IsSolidBlock(int cx, int cy)
    {
        for (var y = cy - 1; y <= cy + 1; y++)
            for (var x = cx - 1; x <= cx + 1; x++)
                if (BitConverter.ToUInt32(Pixels, (y * Width + x) * 4) != uint.MaxValue) return false;
        return true;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Frees the GPU copy at the end of the frame; the pixels stay readable.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuAssets.NoteDisposal();
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public byte[] EncodePng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Decodes PNG (or other stb-readable) bytes; throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static Picture DecodePng(byte[] data, string name = "")
    {
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"not a readable picture: {e.Message}", e);
        }
    }
}
