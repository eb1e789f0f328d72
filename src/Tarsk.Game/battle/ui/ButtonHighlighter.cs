using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>A ring round a control that pulses while shown, to draw the eye to it: it shrinks from large and fades every <see cref="flashRate"/> real seconds.</summary>
public sealed class ButtonHighlighter : Component
{
    public float minSize = 1f;
    public float maxSize = 1.5f;
    public float flashRate = 0.5f;
    public Gradient color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    [NotCopied] public Transform? mTf;
    [NotCopied] public Graphic? mGraphic;
    [NotCopied] public double mEnableTime;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        mTf = Transform;
        mGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnabled() => mEnableTime = Time.UnscaledNow;

    protected override void OnFrame()
    {
        var t = (float)((Time.UnscaledNow - mEnableTime) % flashRate / flashRate);
        mTf!.LocalScale = new Vector3(maxSize + (minSize - maxSize) * t);
        if (mGraphic != null) mGraphic.Color = color.Evaluate(t);
    }
}
