using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>The light, fog and camera a showcase scene opens with.</summary>
public static class SceneLook
{
    /// <summary>Sun from <paramref name="lightDirection"/>, fog in the sky's colour from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void Light(Vector3 lightDirection, Color ambient, Color sky, float fogStart, float fogEnd)
    {
        var env = RenderSettings.Current;
        env.LightDirection = lightDirection;
        env.AmbientColor = ambient;
        env.FogColor = env.SkyColor = sky;
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
    }

    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>, cleared to the sky.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 target)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        camera.ClearColor = RenderSettings.Current.SkyColor;
        return camera;
    }
}
