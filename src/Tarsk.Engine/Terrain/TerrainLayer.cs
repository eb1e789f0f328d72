using System.Numerics;

namespace Tarsk.Engine.Terrain;

/// <summary>One paint layer of a terrain: its colour (used for vertex colours) and an optional tiled picture.</summary>
public sealed class TerrainLayer
{
    public string Name = "";
    public Color Color = Color.White;
    public Picture? Texture;
    public Vector2 TileSize = Vector2.One;
}
