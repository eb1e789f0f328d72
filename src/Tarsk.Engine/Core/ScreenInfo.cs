namespace Tarsk.Engine;

/// <summary>Window size in pixels (origin top-left, y down), dpi and safe area; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    public int TargetFrameRate { get; set; } = 60;

    private (float X, float Y, float Width, float Height)? m_safeArea;

    /// <summary>Pixels free of notches and rounded corners: on desktop the whole window, unless a host or test insets it.</summary>
    public (float X, float Y, float Width, float Height) SafeArea
    {
        get => m_safeArea ?? (0, 0, Width, Height);
        set => m_safeArea = value;
    }

    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}

public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;
    public static int Height => EngineContext.Current.Screen.Height;
    public static float Dpi => EngineContext.Current.Screen.Dpi;
}
