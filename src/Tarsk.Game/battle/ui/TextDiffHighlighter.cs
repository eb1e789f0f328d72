using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// A copy laid over a label that pulses whenever the label's text changes: it shows the new text large and
/// shrinks and fades to nothing over <see cref="flashRate"/> real seconds.
/// </summary>
public sealed class TextDiffHighlighter : Component
{
    public Label? compareText;
    public float minSize = 1f;
    public float maxSize = 1.5f;
    public float flashRate = 0.5f;
    public Gradient color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    [NotCopied] public Transform? mTf;
    [NotCopied] public Label? mText;
    [NotCopied] public double mEnableTime = double.NegativeInfinity;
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
        mTf!.LocalScale = new Vector3(maxSize + (minSize - maxSize) * t);
        mText.Color = color.Evaluate(t) * mCachedColor;
    }

    /// <summary>Restarts the pulse.</summary>
    public void Play()
    {
        if (mText == null) return;
        mText.Enabled = true;
        mEnableTime = Time.UnscaledNow;
    }
}
