namespace Tarsk.Battle;

/// <summary>A square field of numbers the terrain generators build on, indexed [x, y].</summary>
public interface IMap
{
    float[,] Generate();
}
