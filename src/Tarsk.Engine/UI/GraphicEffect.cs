using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

/// <summary>
/// A look added to the label or image on the same object, drawn under it in one colour (the colour's alpha is
/// multiplied by the graphic's, so fading a label fades its shadow). Sizes are in canvas units.
/// </summary>
public abstract class GraphicEffect : Component
{
    public Color Color = new(0f, 0f, 0f, 0.8f);

    /// <summary>Writes this effect, in window pixels, into what the graphic hands the draw list.</summary>
    internal abstract void Apply(ref DrawEffects effects, float pixelScale);

    /// <summary>Makes <paramref name="target"/> look the same (same colour and size).</summary>
    internal abstract void CopyTo(GraphicEffect target);
}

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

/// <summary>An outline: the graphic's shape drawn around it at <see cref="Distance"/> (damage numbers over fire).</summary>
public sealed class Outline : GraphicEffect
{
    /// <summary>How far the outline reaches past the shape, in canvas units.</summary>
    public float Distance = 2f;

    internal override void Apply(ref DrawEffects effects, float pixelScale)
    {
        effects.OutlineColor = Color;
        effects.OutlineWidth = Distance * pixelScale;
    }

    internal override void CopyTo(GraphicEffect target)
    {
        var outline = (Outline)target;
        outline.Color = Color;
        outline.Distance = Distance;
    }
}
