/*
 * Links the swatch rows to the dragon manager in both directions. A swatch switched on passes its
 * position to the manager's setter for its row, and GetVal brings the manager's indices back to
 * the swatches, at start and on resetAction. While m_showing is set, a refresh does not count as a
 * choice.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Avatar;

/// <summary>The three rows of colour swatches; swatch i of a row stands for material i.</summary>
public sealed class DragonMatTogglesHelper : Component
{
    public ToggleGroup? baseMatTG;
    public ToggleGroup? wingMatTG;
    public ToggleGroup? eyeMatToggle;
    [NotCopied] private DragonCustomManager? m_manager;
    [NotCopied] private bool m_showing;

    protected override void OnStart()
    {
        m_manager = DragonCustomManager.instance;
        if (m_manager == null) return;
        Bind(baseMatTG, m_manager.SetBaseMaterials);
        Bind(wingMatTG, m_manager.SetWingMaterials);
        Bind(eyeMatToggle, m_manager.SetEyeMaterials);
        m_manager.resetAction += GetVal;
        GetVal();
    }

    protected override void OnDestroyed()
    {
        // Otherwise the manager would keep calling GetVal on a destroyed component.
        if (m_manager != null) m_manager.resetAction -= GetVal;
    }

    /// <summary>Switches on the swatch of each current choice.</summary>
    public void GetVal()
    {
        if (m_manager == null) return;
        m_showing = true;
        Show(baseMatTG, m_manager.baseMaterialIndex);
        Show(wingMatTG, m_manager.wingMaterialIndex);
        Show(eyeMatToggle, m_manager.eyeMaterialIndex);
        m_showing = false;
    }

    private void Bind(ToggleGroup? group, Action<int> choose)
    {
        if (group == null) return;
        for (var i = 0; i < group.Toggles.Count; i++)
        {
            // Handlers run after the loop ends; capturing i itself would give them all the final
            // count.
            var index = i;
            group.Toggles[i].ValueChanged += on =>
            {
                if (on && !m_showing) choose(index);
            };
        }
    }

    private static void Show(ToggleGroup? group, int index)
    {
        if (group == null || group.Toggles.Count == 0) return;
        // An index outside the row lights its nearest end: of 5 swatches, 7 lights 4 and -1 lights
        // 0.
        group.Toggles[Math.Clamp(index, 0, group.Toggles.Count - 1)].IsOn = true;
    }
}
