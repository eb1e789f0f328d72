using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

/// <summary>A drop shadow: the graphic's shape shifted by <see cref="Offset"/>.</summary>
public sealed class DropShadow : GraphicEffect
{
    /// <summary>In canvas units, +Y up: (2, -2) falls right and down.</summary>
    public Vector2 Offset = new(2f, -2f);

    internal override void Apply(ref DrawEffects effects, float pixelScale)
    {
        effects.ShadowColor = Color;
        effects.ShadowOffset = new Vector2(Offset.X, -Offset.Y) * pixelScale;
    }

    internal override void CopyTo(GraphicEffect target)
    {
        var shadow = (DropShadow)target;
        shadow.Color = Color;
        shadow.Offset = Offset;
    }
}
