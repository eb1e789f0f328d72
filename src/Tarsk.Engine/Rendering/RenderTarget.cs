namespace Tarsk.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into instead of the window (the dragon's portrait, the codex's turning
/// model). UI images show it straight from the GPU (<see cref="UI.Image.Target"/>). Ask for
/// <see cref="RequestReadBack"/> and the host copies the drawn pixels into <see cref="Pixels"/> after that
/// frame's drawing; headless, nothing is drawn and the pixels stay clear.
/// </summary>
public sealed class RenderTarget : ISharedAsset, IGpuAsset
{
    public RenderTarget(int width, int height, string name = "")
    {
        Name = name;
        Pixels = Resize(width, height);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The last read-back pixels, top row first.</summary>
    public Picture Pixels { get; private set; }

    public bool ReadBackPending { get; private set; }

    /// <summary>Rises each time the host has filled <see cref="Pixels"/>.</summary>
    public int ReadBackCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public event Action<RenderTarget>? ReadBackCompleted;

    /// <summary>
    /// Changes the size (the window's size changed, a settings level); the host remakes its GPU copy on next
    /// use and <see cref="Pixels"/> starts clear at the new size.
    /// </summary>
    public Picture Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}×{height} must be positive.");
        if (Pixels != null && width == Width && height == Height) return Pixels;
        Width = width;
        Height = height;
        return Pixels = new Picture(width, height, name: Name);
    }

    public void RequestReadBack() => ReadBackPending = true;

    /// <summary>Called by the host once it has written <see cref="Pixels"/>.</summary>
    public void CompleteReadBack()
    {
        ReadBackPending = false;
        ReadBackCount++;
        Pixels.MarkChanged();
        ReadBackCompleted?.Invoke(this);
    }

    /// <summary>Frees the GPU copy at the end of the frame; cameras aimed at a disposed target draw nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuAssets.NoteDisposal();
    }
}
