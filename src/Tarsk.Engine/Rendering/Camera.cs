using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Colour to <see cref="RenderSettings.SkyClearColor"/>, and depth.</summary>
    Sky,
    /// <summary>Colour to <see cref="Camera.ClearColor"/>, and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over the cameras before it, never behind their picture's contents.</summary>
    DepthOnly,
    /// <summary>Nothing: draws into the picture and depth the cameras before it left.</summary>
    Nothing,
}

/// <summary>A light that replaces the scene's for what one camera draws (a portrait lit its own way).</summary>
public readonly record struct CameraLight(Vector3 Direction, Color Color, float Intensity, Color Ambient);

/// <summary>
/// A camera looking along its +Z, perspective or orthographic. Screen points are window pixels with the origin
/// top-left. Every enabled camera draws each frame, lower <see cref="Depth"/> first, into its
/// <see cref="Viewport"/> of the window or of its <see cref="TargetTexture"/>. The first enabled camera tagged
/// <see cref="IsMain"/> that draws to the window is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly ContextStatic<List<Camera>> s_cameras = new(() => new List<Camera>());

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.55f, 0.7f, 0.85f);
    public CameraClear Clear = CameraClear.Sky;
    /// <summary>Draw into this picture instead of the window; such a camera is never <see cref="Main"/>.</summary>
    public RenderTarget? TargetTexture;
    public bool IsMain = true;
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask = ~0;
    /// <summary>Lower depth draws first; cameras of equal depth draw in the order they were enabled.</summary>
    public float Depth;
    /// <summary>The part of the window (or target) drawn into, as fractions of its size, origin top-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    /// <summary>Parallel projection (a map seen from above) instead of perspective.</summary>
    public bool Orthographic;
    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize = 5f;
    /// <summary>False draws without the scene's fog (a map seen from high above).</summary>
    public bool Fog = true;
    /// <summary>None lights what this camera draws with the scene's light (<see cref="RenderSettings"/>).</summary>
    public CameraLight? Light;

    public static Camera? Main
    {
        get
        {
            foreach (var c in s_cameras.Value)
                if (c.IsMain && c.TargetTexture == null && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> All => s_cameras.Value;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in the order they draw.</summary>
    public static void InDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(s_cameras.Value);
        // Insertion sort: stable, so equal depths keep their enable order, and it allocates nothing.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            for (; j >= 0 && into[j].Depth > c.Depth; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
    }

    protected internal override void OnEnabled() => s_cameras.Value.Add(this);
    protected internal override void OnDisabled() => s_cameras.Value.Remove(this);

    /// <summary>Pixel size of what this camera draws to: the window unless a render target is set.</summary>
    public (int Width, int Height) SurfaceSize => TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the window or target, origin top-left, clamped to it.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = SurfaceSize;
            var v = new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h).Intersect(new Rect(0, 0, w, h));
            return new Rect(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Width), MathF.Round(v.Height));
        }
    }

    /// <summary>Pixel size of the viewport.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            var r = PixelRect;
            return ((int)r.Width, (int)r.Height);
        }
    }

    public Color BackgroundColor => Clear == CameraClear.Sky ? RenderSettings.Current.SkyClearColor : ClearColor;

    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>Half the view's width and height at distance one (perspective) or in world units (orthographic).</summary>
    public Vector2 HalfExtent
    {
        get
        {
            var halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            return new Vector2(halfHeight * Aspect, halfHeight);
        }
    }

    /// <summary>World to camera space (+Z in front of the camera).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Screen position (pixels) and depth along the view direction; depth is negative for points behind the camera.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = view.Z;
        var d = Orthographic ? 1f : MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var half = HalfExtent;
        var ndcX = view.X / (d * half.X);
        var ndcY = view.Y / (d * half.Y);
        var r = PixelRect;
        return new Vector3(r.X + (ndcX * 0.5f + 0.5f) * r.Width, r.Y + (0.5f - ndcY * 0.5f) * r.Height, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (parallel to the view when orthographic).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var half = HalfExtent;
        var across = new Vector2(((screen.X - r.X) / r.Width * 2f - 1f) * half.X, (1f - (screen.Y - r.Y) / r.Height * 2f) * half.Y);
        if (Orthographic)
            return new Ray(Transform.Position + Vector3.Transform(new Vector3(across, 0f), Transform.Rotation), Transform.Forward);
        return new Ray(Transform.Position, Vector3.Transform(new Vector3(across, 1f), Transform.Rotation));
    }
}
