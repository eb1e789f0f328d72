using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// A copy laid over a label that pulses whenever the label's text changes: it shows the new text large and
/// shrinks and fades to nothing over <see cref="PulseHighlighter.flashRate"/> real seconds.
/// </summary>
public sealed class TextDiffHighlighter : PulseHighlighter
{
    public Label? compareText;
    [NotCopied] public Label? mText;
    [NotCopied] public Color mCachedColor = Color.White;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        mTf = Transform;
        mText = GetComponent<Label>();
        if (compareText == null || mText == null)
        {
            Destroy(GameObject);
            return;
        }
        mCachedColor = mText.Color;
        mText.Text = compareText.Text;
        mText.Enabled = false;
        mEnableTime = double.NegativeInfinity;
    }

    protected override void OnFrame()
    {
        if (mText == null || compareText == null) return;
        if (mText.Text != compareText.Text)
        {
            mText.Text = compareText.Text;
            Play();
        }
        var t = (float)((Time.UnscaledNow - mEnableTime) / flashRate);
        if (t > 1f)
        {
            mText.Enabled = false;
            return;
        }
        mText.Color = Pulse(t) * mCachedColor;
    }

    /// <summary>Restarts the pulse.</summary>
    public void Play()
    {
        if (mText == null) return;
        mText.Enabled = true;
        mEnableTime = Time.UnscaledNow;
    }
}
