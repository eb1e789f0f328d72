using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// Before each frame is drawn, turns every unit whose figure the main camera sees smaller than
/// <see cref="BodyStandIn.FarPixels"/> into its figure, and back once it grows past <see cref="BodyStandIn.NearPixels"/>;
/// at full detail every unit shows its pieces.
/// </summary>
public sealed class StandInSwitch
{
    private readonly List<BodyStandIn> m_bodies = new();

    private StandInSwitch(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static StandInSwitch Current => EngineContext.Current.GetService(static c => new StandInSwitch(c));

    internal void Add(BodyStandIn body) => m_bodies.Add(body);

    internal void Remove(BodyStandIn body) => m_bodies.Remove(body);

    private void Step()
    {
        var settings = RenderSettings.Current;
        var camera = settings.Detail == RenderDetail.Light ? Camera.Main : null;
        var size = camera != null ? ScreenSizeDetail.For(camera, settings) : default;
        for (var i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            if (camera == null)
            {
                body.Show(false);
                continue;
            }
            var pixels = body.RadiusPixels(size);
            body.Show(body.IsFar ? pixels < BodyStandIn.NearPixels : pixels < BodyStandIn.FarPixels);
        }
    }
}
