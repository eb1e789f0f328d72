namespace Tarsk.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into instead of the window (the dragon's portrait). Ask for
/// <see cref="RequestReadBack"/> and the host copies the drawn pixels into <see cref="Pixels"/> after that
/// frame's drawing; headless, nothing is drawn and the pixels stay clear.
/// </summary>
public sealed class RenderTarget : ISharedAsset
{
    public RenderTarget(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}×{height} must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Picture(width, height, name: name);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The last read-back pixels, top row first.</summary>
    public Picture Pixels { get; }

    public bool ReadBackPending { get; private set; }

    /// <summary>Rises each time the host has filled <see cref="Pixels"/>.</summary>
    public int ReadBackCount { get; private set; }

    public event Action<RenderTarget>? ReadBackCompleted;

    public void RequestReadBack() => ReadBackPending = true;

    /// <summary>Called by the host once it has written <see cref="Pixels"/>.</summary>
    public void CompleteReadBack()
    {
        ReadBackPending = false;
        ReadBackCount++;
        Pixels.MarkChanged();
        ReadBackCompleted?.Invoke(this);
    }
}
