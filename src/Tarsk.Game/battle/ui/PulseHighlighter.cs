using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;

namespace Tarsk.Battle.UI;

/// <summary>What the highlighters share: a pulse that shrinks from <see cref="maxSize"/> to <see cref="minSize"/> through a colour gradient every <see cref="flashRate"/> real seconds.</summary>
public abstract class PulseHighlighter : Component
{
    public float minSize = 1f;
    public float maxSize = 1.5f;
    public float flashRate = 0.5f;
    public Gradient color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    [NotCopied] public Transform? mTf;
    [NotCopied] public double mEnableTime;

    /// <summary>Sizes the node at <paramref name="t"/> (0..1) of a pulse and gives the gradient's colour there.</summary>
    protected Color Pulse(float t)
    {
        (mTf ??= Transform).LocalScale = new Vector3(maxSize + (minSize - maxSize) * t);
        return color.Evaluate(t);
    }
}
