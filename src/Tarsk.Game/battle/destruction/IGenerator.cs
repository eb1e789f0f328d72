namespace Tarsk.Battle;

/// <summary>A tool that writes one aspect of a terrain (heights, paint, trees, grass) and can take it back.</summary>
public interface IGenerator
{
    void Generate();
    void Clear();
}
