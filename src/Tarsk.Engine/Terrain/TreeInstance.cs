using System.Numerics;

namespace Tarsk.Engine.Terrain;

/// <summary>A kind of tree: the template its instances are made from.</summary>
public sealed class TreePrototype
{
    public GameObject? Template;
}

/// <summary>One tree: position normalised over the terrain (x, z in 0..1, y as a share of its height).</summary>
public record struct TreeInstance(Vector3 Position, int PrototypeIndex, float HeightScale = 1f, float WidthScale = 1f, float RotationDegrees = 0f)
{
    public Color Color = Color.White;
}

/// <summary>A kind of grass drawn from the detail layers.</summary>
public sealed class DetailPrototype
{
    public Picture? Texture;
    public Color Color = Color.White;
}
