/*
 * Keeps one raylib framebuffer per engine render target through a GpuCache, whose later Get calls
 * run the size check before handing the texture out.
 */
using Raylib_cs;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>A render target on the GPU, made again at the new size when the target was resized.</summary>
public sealed class GpuTarget
{
    private GpuTarget(RenderTarget target) => Texture = Load(target);

    public RenderTexture2D Texture { get; private set; }

    public static GpuCache<RenderTarget, GpuTarget> CreateCache() =>
        new(static t => new GpuTarget(t), static (t, g) => g.Refresh(t), static g => Raylib.UnloadRenderTexture(g.Texture));

    private void Refresh(RenderTarget target)
    {
        if (Texture.Texture.Width == target.Width && Texture.Texture.Height == target.Height) return;
        // Unloaded before the reassignment overwrites its handle; a Texture copied out before a
        // resize is invalid afterwards.
        Raylib.UnloadRenderTexture(Texture);
        Texture = Load(target);
    }

    private static RenderTexture2D Load(RenderTarget target)
    {
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        // Repeated on each load, since a new texture starts with point filtering.
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }
}
