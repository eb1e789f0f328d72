using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The pieces the game's simple screens share: a camera that only clears, a full-screen picture, texts by key.</summary>
public static class MenuKit
{
    public static Camera ClearingCamera(Color color)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = color;
        return camera;
    }

    /// <summary>A picture from "LoadingPics/" stretched over the canvas, dimmed by <paramref name="tint"/>.</summary>
    public static Image Backdrop(Canvas canvas, string pictureName, Color tint)
    {
        var image = UIFactory.Image(canvas, "Backdrop", tint);
        image.Picture = Resources.Load<Picture>(LoadingScene.PictureFolder + pictureName);
        image.RaycastTarget = false;
        image.GetRect().Stretch();
        return image;
    }

    public static Label Text(Component parent, string key, float size, TextAlign align, Color color) =>
        UIFactory.Label(parent, GameLoc.Instance.GetLocString(key), size, align, color);

    /// <summary>A button captioned with the text of <paramref name="key"/>; its object is named after the key so playtests can find it.</summary>
    public static Button Button(Component parent, string key, Vector2 anchor, Vector2 position, Vector2 size, bool accent = false)
    {
        var button = WindowKit.Button(parent, key, GameLoc.Instance.GetLocString(key), accent);
        button.GetRect().Place(anchor, position, size);
        WindowKit.Caption(button).FontSize = UIStyle.HeadingSize;
        return button;
    }
}
