namespace Tarsk.Engine.Rendering;

/// <summary>
/// How many triangles the scene submits. A software rasteriser pays a fixed set-up for every triangle whatever
/// its size, so on such hardware the light level draws sparser grass to a shorter distance and switches pieces
/// to their coarse stand-ins (or leaves specks out) while they are still a few pixels larger on screen.
/// </summary>
public enum RenderDetail { Full, Light }
