namespace Tarsk.Battle;

/// <summary>A square field that is 0 in the middle and rises to 1 at the edges, for sinking a terrain's border into the sea.</summary>
public sealed class FalloffMap : IMap
{
    /// <summary>How sharply the curve bends (its exponent).</summary>
    public float FalloffDirection = 3f;
    /// <summary>How far in from the edge the fall starts: larger keeps more of the middle flat.</summary>
    public float FalloffRange = 3f;
    public int Size;

    public float[,] Generate()
    {
        var field = new float[Size, Size];
        for (var i = 0; i < Size; i++)
        for (var j = 0; j < Size; j++)
        {
            var x = MathF.Abs(i / (float)Size * 2f - 1f);
            var y = MathF.Abs(j / (float)Size * 2f - 1f);
            field[i, j] = Evaluate(MathF.Max(x, y));
        }
        return field;
    }

    /// <summary>The falloff at <paramref name="value"/>, the distance from the middle (0) to the edge (1).</summary>
    public float Evaluate(float value)
    {
        var a = FalloffDirection;
        var b = FalloffRange;
        var rising = MathF.Pow(value, a);
        return rising / (rising + MathF.Pow(b - b * value, a));
    }
}
