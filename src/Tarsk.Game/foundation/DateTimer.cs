using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A label showing the device's local date and time, kept current every frame.</summary>
public sealed class DateTimer : Component
{
    public Label? label;
    private long m_shownSecond = -1;

    protected override void OnCreated() => label ??= GetComponent<Label>();

    protected override void OnFrame()
    {
        if (label == null) return;
        var now = DateTime.Now;
        // The text only changes once a second, so only then is it formatted.
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == m_shownSecond) return;
        m_shownSecond = second;
        label.Text = now.ToString();
    }
}
