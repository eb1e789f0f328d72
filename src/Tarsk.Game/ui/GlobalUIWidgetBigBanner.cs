using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A banner across the screen ("BigBanner") that leaves by itself after <see cref="lifeTime"/> real seconds.</summary>
public sealed class GlobalUIWidgetBigBanner : GlobalUIWidgetBase
{
    public Label bannerText = null!;
    public float lifeTime = 3f;
    public WindowDisplayer wd = null!;
    public float timer;

    /// <summary>Once its time is up it starts the window's close and removes itself; the displayer finishes the close.</summary>
    protected override void OnFrame()
    {
        if (timer >= lifeTime)
        {
            wd.Close();
            Destroy(this);
            return;
        }
        timer += Time.UnscaledDeltaTime;
    }
}
