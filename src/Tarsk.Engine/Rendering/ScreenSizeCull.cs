using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Leaves out what would cover less than a pixel or two of a camera's picture: far away a unit's buckle or a
/// roof's chimney is a speck the eye cannot tell from the fog, yet the software rasteriser pays the full set-up of
/// its triangles and the renderer its collection. Sizes count in pixels of the 3D pass, so a lower render scale
/// (the quality setting) drops more.
/// </summary>
public readonly struct ScreenSizeCull
{
    /// <summary>The smallest bounding-sphere radius, in pixels, still drawn.</summary>
    public const float MinRadiusPixels = 1.5f;

    private readonly Vector3 m_eye, m_forward;
    private readonly float m_pixelsPerUnit;
    private readonly bool m_orthographic;

    /// <param name="pixelHeight">Height in pixels of the picture the camera draws into.</param>
    public ScreenSizeCull(Camera camera, float pixelHeight)
    {
        m_eye = camera.Transform.Position;
        m_forward = camera.Transform.Forward;
        m_orthographic = camera.Orthographic;
        // Pixels per world unit at distance one (perspective) or anywhere (orthographic).
        m_pixelsPerUnit = pixelHeight * 0.5f / MathF.Max(camera.HalfExtent.Y, 1e-6f);
    }

    /// <summary>The pass for a camera's own picture: its viewport at the render scale when it draws to the window.</summary>
    public static ScreenSizeCull For(Camera camera, RenderSettings settings) =>
        new(camera, camera.PixelSize.Height * (camera.TargetTexture == null ? settings.RenderScale : 1f));

    /// <summary>Radius in pixels of a sphere seen by the camera; infinite when the camera is inside or in front of its near side.</summary>
    public float RadiusPixels(Vector3 centre, float radius)
    {
        if (m_orthographic) return radius * m_pixelsPerUnit;
        var depth = Vector3.Dot(centre - m_eye, m_forward);
        return depth <= radius ? float.PositiveInfinity : radius * m_pixelsPerUnit / depth;
    }

    public bool TooSmall(Vector3 centre, float radius) => RadiusPixels(centre, radius) < MinRadiusPixels;
}
