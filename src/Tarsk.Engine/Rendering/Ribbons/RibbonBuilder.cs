using System.Numerics;

namespace Tarsk.Engine.Rendering.Ribbons;

/// <summary>Turns ribbons into camera-facing strips: each point becomes two vertices spread across the view.</summary>
public static class RibbonBuilder
{
    /// <summary>Adds the strip of <paramref name="ribbon"/> seen from <paramref name="eye"/> to <paramref name="into"/>.</summary>
    public static void Add(RibbonRenderer ribbon, Vector3 eye, DynamicMesh into)
    {
        var count = ribbon.PointCount;
        if (count < 2) return;
        var first = into.VertexCount;
        var previous = ribbon.GetPoint(0);
        var side = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var p = i == 0 ? previous : ribbon.GetPoint(i);
            var next = i + 1 < count ? ribbon.GetPoint(i + 1) : p;
            var along = (i + 1 < count ? next : p) - (i == 0 ? p : previous);
            var across = Vector3.Cross(along, eye - p);
            if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across); // else keep the last side: a point seen end-on
            var half = side * (ribbon.WidthAt(i) * 0.5f);
            var color = ribbon.ColorAt(i);
            var v = count == 1 ? 0f : (float)i / (count - 1);
            into.AddVertex(p - half, new Vector2(0f, v), color);
            into.AddVertex(p + half, new Vector2(1f, v), color);
            if (i > 0)
            {
                var a = first + (i - 1) * 2;
                into.AddQuad(a, a + 1, a + 3, a + 2);
            }
            previous = p;
        }
    }
}
