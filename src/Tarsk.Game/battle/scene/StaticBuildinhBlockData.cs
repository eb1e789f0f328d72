namespace Tarsk.Battle;

/// <summary>A block fixed at grid cell (<see cref="x"/>, <see cref="y"/>); without a block the cell stays empty.</summary>
public class StaticBuildinhBlockData
{
    public int x;
    public int y;
    /// <summary>The block template's name under "Blocks/", or none.</summary>
    public string? block;
}
