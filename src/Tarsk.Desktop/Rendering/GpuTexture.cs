using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// A picture on the GPU, re-uploaded when the picture changes. Mipmapped with trilinear filtering, so glyphs
/// and icons drawn well below their baked size stay smooth instead of shimmering.
/// </summary>
public sealed unsafe class GpuTexture
{
    private int m_version;
    private Texture2D m_texture;

    private GpuTexture(Texture2D texture, int version)
    {
        m_texture = texture;
        m_version = version;
    }

    public Texture2D Texture => m_texture;

    public static GpuCache<Picture, GpuTexture> CreateCache() =>
        new(Load, static (p, t) => t.Refresh(p), static t => Raylib.UnloadTexture(t.Texture));

    private static GpuTexture Load(Picture picture)
    {
        fixed (byte* p = picture.Pixels)
        {
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new GpuTexture(texture, picture.Version);
        }
    }

    private void Refresh(Picture picture)
    {
        if (picture.Version == m_version) return;
        fixed (byte* p = picture.Pixels) Raylib.UpdateTexture(m_texture, p);
        Raylib.GenTextureMipmaps(ref m_texture);
        m_version = picture.Version;
    }
}
