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
