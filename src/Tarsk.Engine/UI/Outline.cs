using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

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
