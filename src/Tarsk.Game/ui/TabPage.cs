using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>Shows <see cref="page"/> while the tab toggle on its object is on.</summary>
public sealed class TabPage : Component
{
    public GameObject page = null!;

    protected override void OnCreated()
    {
        var tab = GetComponent<Toggle>()!;
        page.SetActive(tab.IsOn);
        tab.ValueChanged += page.SetActive;
    }
}
