using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>A glow behind a control that pulses endlessly while shown, to draw the eye to it.</summary>
public sealed class ButtonHighlighter : PulseHighlighter
{
    [NotCopied] public Graphic? mGraphic;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        mTf = Transform;
        mGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnabled() => mEnableTime = Time.UnscaledNow;

    protected override void OnFrame()
    {
        var pulse = Pulse((float)((Time.UnscaledNow - mEnableTime) % flashRate / flashRate));
        if (mGraphic != null) mGraphic.Color = pulse;
    }
}
