/*
 * Attaches a DateTimer to a label, runs one frame and parses the label's text back into a date.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Foundation;

public class DateTimerTests
{
    [Fact]
    public void ShowsTheLocalDateAndTime()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.ScreenCanvas("HUD");
        var label = UIFactory.Label(canvas, "");
        label.GameObject.AddComponent<DateTimer>();

        var before = DateTime.Now;
        host.RunFrame();
        var shown = DateTime.Parse(label.Text, System.Globalization.CultureInfo.CurrentCulture);

        // The second of slack on each side allows for a text that shows no fractions.
        Assert.InRange(shown, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }
}
