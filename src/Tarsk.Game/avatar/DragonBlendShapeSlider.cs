/*
 * Binds a slider to one proportion group of the scene's dragon: moves go to the manager, and the
 * group's value comes back at start and after each reset.
 */
using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Avatar;

/// <summary>One proportion's slider, its title and its value in percent.</summary>
public sealed class DragonBlendShapeSlider : Component
{
    public string bsGroupKey = "";
    public Label? bsTitle;
    public Label? bsValue;
    public Slider? slider;
    /// <summary>
    /// True only while GetVal assigns the slider, so a change event raised by that assignment is
    /// not stored as a manual value and does not wake the dragon.
    /// </summary>
    [NotCopied] private bool m_showing;
    [NotCopied] private DragonCustomManager? m_manager;

    protected override void OnStart()
    {
        m_manager = DragonCustomManager.instance;
        if (slider != null) slider.ValueChanged += _ => OnSliderChanged();
        if (m_manager != null) m_manager.resetAction += GetVal;
        GetVal();
    }

    protected override void OnDestroyed()
    {
        // Uses the manager cached at start, since the static instance may by now be null or
        // another one.
        if (m_manager != null) m_manager.resetAction -= GetVal;
    }

    public void OnSliderChanged()
    {
        if (m_showing || slider == null) return;
        m_manager?.SetBlendShapeGroup(bsGroupKey, slider.Value);
        ShowPercent(slider.Value);
    }

    /// <summary>Shows the group's current value without moving it.</summary>
    public void GetVal()
    {
        if (slider == null || m_manager == null || !m_manager.blendShapeGroupDic.TryGetValue(bsGroupKey, out var group)) return;
        m_showing = true;
        slider.Value = group.CurrentVal;
        m_showing = false;
        ShowPercent(group.CurrentVal);
    }

    private void ShowPercent(float value)
    {
        // A value of 0.5 shows as "50", without a percent sign.
        if (bsValue != null) bsValue.Text = (value * 100f).ToString("f0", CultureInfo.InvariantCulture);
    }
}
