using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The hoard bar: after a gold grant it fills from the old fractional level to the new one in a second, the
/// level labels stepping up as it passes a whole level, holds a second and fades out in a third.
/// </summary>
public sealed class GlobalUIHoardInc : Component
{
    public CanvasGroup cg = null!;
    public Image bar = null!;
    public Label oldLv = null!;
    public Label newLv = null!;
    public float oldVal;
    public float newVal;
    public float lerpVal;
    public float alphaVal;
    private long m_shownLevel = -1;

    public void Init(float oldVal, float newVal)
    {
        this.oldVal = oldVal;
        this.newVal = newVal;
        lerpVal = 0f;
        alphaVal = 1f;
        GameObject.SetActive(true);
        UpdataUI();
    }

    protected override void OnEnabled() => GlobalUI.CountWidget(+1);

    protected override void OnDisabled() => GlobalUI.CountWidget(-1);

    protected override void OnFrame()
    {
        if (alphaVal <= 0f) return;
        lerpVal += Time.UnscaledDeltaTime;
        if (lerpVal >= 2f) alphaVal -= Time.UnscaledDeltaTime;
        UpdataUI();
        if (alphaVal <= 0f) GameObject.SetActive(false);
    }

    public void UpdataUI()
    {
        var v = oldVal + (newVal - oldVal) * MathUtil.Clamp01(lerpVal);
        var level = MathF.Floor(v);
        // The labels change once per level passed, so the bar's frames make no new strings in between.
        if ((long)level != m_shownLevel)
        {
            m_shownLevel = (long)level;
            oldLv.Text = m_shownLevel.ToString(CultureInfo.InvariantCulture);
            newLv.Text = (m_shownLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        bar.FillAmount = v - level;
        cg.Alpha = alphaVal;
    }
}
