using System.Numerics;

namespace Tarsk.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, Nothing }

/// <summary>
/// A perspective camera looking along its +Z. Screen points are window pixels with the origin top-left.
/// The first enabled camera tagged <see cref="IsMain"/> is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly ContextStatic<List<Camera>> s_cameras = new(() => new List<Camera>());

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.55f, 0.7f, 0.85f);
    /// <summary>Sky clears to <see cref="RenderSettings.SkyClearColor"/>, solid colour to <see cref="ClearColor"/>.</summary>
    public CameraClear Clear = CameraClear.Sky;
    /// <summary>Draw into this picture instead of the window; such a camera is never <see cref="Main"/>.</summary>
    public RenderTarget? TargetTexture;
    public bool IsMain = true;
    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask = ~0;
    /// <summary>Lower depth draws first.</summary>
    public float Depth;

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

    protected internal override void OnEnabled() => s_cameras.Value.Add(this);
    protected internal override void OnDisabled() => s_cameras.Value.Remove(this);

    /// <summary>Pixel size this camera draws to (the window unless a render target is set).</summary>
    public (int Width, int Height) PixelSize => TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);

    public Color BackgroundColor => Clear == CameraClear.Sky ? RenderSettings.Current.SkyClearColor : ClearColor;

    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? (float)w / h : 1f;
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
        var (w, h) = PixelSize;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var depth = view.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = view.X / (d * tan * Aspect);
        var ndcY = view.Y / (d * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * w, (0.5f - ndcY * 0.5f) * h, depth);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = PixelSize;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
