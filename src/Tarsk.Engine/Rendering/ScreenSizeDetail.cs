using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Level of detail by size in a camera's picture. What would cover less than a pixel or two is left out: far away
/// a unit's buckle or a roof's chimney is a speck the eye cannot tell from the fog, yet the software rasteriser
/// pays the full set-up of its triangles and the renderer its collection. What covers only a few pixels is drawn
/// with its mesh's <see cref="Mesh.Coarse"/> stand-in when it has one. Sizes count in pixels of the 3D pass, so a
/// lower render scale (the quality setting) simplifies more, and so does <see cref="RenderDetail.Light"/>.
/// </summary>
public readonly struct ScreenSizeDetail
{
    /// <summary>The smallest bounding-sphere radius, in pixels, still drawn.</summary>
    public const float MinRadiusPixels = 1.5f;
    /// <summary>Below this bounding-sphere radius, in pixels, a mesh's coarse stand-in is drawn.</summary>
    public const float CoarseRadiusPixels = 4f;
    /// <summary>
    /// The same two sizes at <see cref="RenderDetail.Light"/>: units and all but the nearest buildings draw their
    /// stand-ins with fewer sides, which keep their outline and colours.
    /// </summary>
    public const float LightMinRadiusPixels = 2f;
    public const float LightCoarseRadiusPixels = 20f;

    private readonly Vector3 m_eye, m_forward;
    private readonly float m_pixelsPerUnit;
    private readonly bool m_orthographic;
    private readonly float m_coarseRadius;

    /// <param name="pixelHeight">Height in pixels of the picture the camera draws into.</param>
    public ScreenSizeDetail(Camera camera, float pixelHeight, RenderDetail detail = RenderDetail.Full)
    {
        MinRadius = detail == RenderDetail.Light ? LightMinRadiusPixels : MinRadiusPixels;
        m_coarseRadius = detail == RenderDetail.Light ? LightCoarseRadiusPixels : CoarseRadiusPixels;
        m_eye = camera.Transform.Position;
        m_forward = camera.Transform.Forward;
        m_orthographic = camera.Orthographic;
        // Pixels per world unit at distance one (perspective) or anywhere (orthographic).
        m_pixelsPerUnit = pixelHeight * 0.5f / MathF.Max(camera.HalfExtent.Y, 1e-6f);
    }

    /// <summary>The smallest bounding-sphere radius, in pixels, still drawn at this level of detail.</summary>
    public float MinRadius { get; }

    /// <summary>The pass for a camera's own picture: its viewport at the render scale when it draws to the window, at the settings' detail.</summary>
    public static ScreenSizeDetail For(Camera camera, RenderSettings settings) =>
        new(camera, camera.PixelSize.Height * (camera.TargetTexture == null ? settings.RenderScale : 1f), settings.Detail);

    /// <summary>Radius in pixels of a sphere seen by the camera; infinite when the camera is inside or in front of its near side.</summary>
    public float RadiusPixels(Vector3 centre, float radius)
    {
        if (m_orthographic) return radius * m_pixelsPerUnit;
        var depth = Vector3.Dot(centre - m_eye, m_forward);
        return depth <= radius ? float.PositiveInfinity : radius * m_pixelsPerUnit / depth;
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> whose bounding sphere is at <paramref name="centre"/> with
    /// <paramref name="radius"/>: none when too small to see, its coarse stand-in when small, else itself.
    /// </summary>
    public Mesh? Choose(Mesh mesh, Vector3 centre, float radius)
    {
        var pixels = RadiusPixels(centre, radius);
        if (pixels < MinRadius) return null;
        return pixels < m_coarseRadius && mesh.Coarse is { IsDisposed: false } coarse ? coarse : mesh;
    }
}
