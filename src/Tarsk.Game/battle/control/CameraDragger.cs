using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// Holds the invisible touch area behind every widget that the camera listens to: presses, drags, releases and
/// clicks that reach no window land on <see cref="bgNoImage"/>.
/// </summary>
public sealed class CameraDragger : Component
{
    private static readonly ContextStatic<CameraDragger?> s_instance = new();

    public static CameraDragger? instance => s_instance.Value;

    public EventTriggerDelegate? bgNoImage;

    protected override void OnCreated() => s_instance.Value = this;

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>A screen canvas under all others with a clear full-screen image carrying the relay.</summary>
    public static CameraDragger Create()
    {
        var canvas = UIFactory.ScreenCanvas("Camera Dragger", sortOrder: -100);
        var area = UIFactory.Image(canvas, "Background", Color.Clear);
        area.GetRect().Stretch();
        var dragger = canvas.GameObject.AddComponent<CameraDragger>();
        dragger.bgNoImage = area.GameObject.AddComponent<EventTriggerDelegate>();
        return dragger;
    }
}
