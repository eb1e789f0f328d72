using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop.Rendering;

/// <summary>A picture on the GPU, re-uploaded when the picture changes.</summary>
public sealed unsafe class GpuTexture
{
    private int m_version;

    private GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        m_version = version;
    }

    public Texture2D Texture { get; }

    public static GpuCache<Picture, GpuTexture> CreateCache() =>
        new(Load, static (p, t) => t.Refresh(p), static t => Raylib.UnloadTexture(t.Texture));

    private static GpuTexture Load(Picture picture)
    {
        fixed (byte* p = picture.Pixels)
        {
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new GpuTexture(texture, picture.Version);
        }
    }

    private void Refresh(Picture picture)
    {
        if (picture.Version == m_version) return;
        fixed (byte* p = picture.Pixels) Raylib.UpdateTexture(Texture, p);
        m_version = picture.Version;
    }
}
