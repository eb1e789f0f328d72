using System.Numerics;
using Tarsk.Desktop.Rendering;

namespace Tarsk.Desktop.Tests;

public class RadialFillTests
{
    [Theory]
    [InlineData(50f, 50f, 0, 1f, true, 1f)]
    [InlineData(50f, 50f, 2, 0.5f, true, 0.5f)]
    [InlineData(50f, 50f, 1, 0.25f, false, 0.25f)]
    [InlineData(50f, 50f, 3, 0.125f, true, 0.125f)] // ends exactly on a corner
    [InlineData(50f, 50f, 0, 0.2f, true, 0.2094f)] // a fifth of a turn: one octant and a triangle to the left edge
    [InlineData(80f, 20f, 0, 1f, false, 1f)] // a wide bar: every corner crossed
    [InlineData(80f, 20f, 1, 0.5f, true, 0.5f)]
    public void FillCoversItsShareOfTheRectangleCornersIncluded(float halfX, float halfY, int origin, float amount, bool clockwise, float share)
    {
        Span<Vector2> outline = stackalloc Vector2[64];
        var count = Renderer2D.RadialOutline(new Vector2(halfX, halfY), origin, amount, clockwise, outline);
        var area = 0f;
        for (var i = 1; i < count; i++)
            area += MathF.Abs(outline[i - 1].X * outline[i].Y - outline[i].X * outline[i - 1].Y) * 0.5f;
        Assert.Equal(share * 4f * halfX * halfY, area, 0.5f);
    }
}
