using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The pieces the game's simple screens share: a camera that only clears, a full-screen picture, texts by key that follow language switches.</summary>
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

    /// <summary>A label showing the text of <paramref name="key"/>, following language switches.</summary>
    public static Label Text(Component parent, string key, float size, TextAlign align, Color color)
    {
        var label = UIFactory.Label(parent, "", size, align, color);
        LocLabel.Bind(label, key);
        return label;
    }

    /// <summary>A button captioned with the text of <paramref name="key"/>; its object is named after the key so playtests can find it.</summary>
    public static Button Button(Component parent, string key, Vector2 anchor, Vector2 position, Vector2 size, bool accent = false)
    {
        var button = WindowKit.Button(parent, key, "", accent);
        button.GetRect().Place(anchor, position, size);
        var caption = WindowKit.Caption(button);
        caption.FontSize = UIStyle.HeadingSize;
        LocLabel.Bind(caption, key);
        return button;
    }
}
