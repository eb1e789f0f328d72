using Tarsk.Engine;
using Tarsk.Engine.Animation;

namespace Tarsk.Avatar;

/// <summary>One blend shape of a proportion group and how strongly the group's slider drives it.</summary>
public sealed class DragonBlendShapeItem
{
    /// <summary>The blend shape's name on the body mesh.</summary>
    public string key = "";
    /// <summary>Slider value 0..1 to a weight factor 0..1.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Sets this item's blend shape for the slider at <paramref name="value"/>.</summary>
    public void SetItemValue(DragonCustomManager manager, float value) =>
        manager.SetBlendShape(key, curve.Evaluate(value) * 100f);
}
