using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>Buttons in the lower right corner that open the other showcase scenes (also on their function keys).</summary>
public static class SceneLinks
{
    public static void Add(params (string Caption, string Scene)[] links)
    {
        var canvas = UIFactory.ScreenCanvas("Scene links", sortOrder: 10);
        for (var i = 0; i < links.Length; i++)
        {
            var (caption, target) = links[i];
            var button = UIFactory.Button(canvas, caption, accent: i == 0);
            button.GetRect().Place(Vector2.UnitX, new Vector2(-40f - (links.Length - 1 - i) * 280f, 40f), new Vector2(260f, 72f));
            button.Clicked += () => Open(target);
        }
    }

    /// <summary>Loads <paramref name="scene"/> when the host registered it.</summary>
    public static void Open(string scene)
    {
        var scenes = EngineContext.Current.Scenes;
        if (scenes.HasScene(scene)) scenes.LoadScene(scene);
    }
}
