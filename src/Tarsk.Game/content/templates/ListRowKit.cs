using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>The parts of a list window's rows (relics, achievements): a framed face, texts, a bar and buttons placed from its left or right edge.</summary>
public static class ListRowKit
{
    /// <summary>An inactive framed row of <paramref name="height"/> in a list's content, carrying <typeparamref name="T"/>.</summary>
    public static T Face<T>(RectTransform content, string name, float height, out Image face) where T : Component, new()
    {
        face = UIFactory.Image(content, name, UIStyle.Panel, UIStyle.ControlRadius);
        face.OutlineColor = UIStyle.FrameDim;
        face.OutlineThickness = 2f;
        face.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        face.GameObject.SetActive(false);
        return face.GameObject.AddComponent<T>();
    }

    /// <summary>A left-aligned label placed from the row's left edge.</summary>
    public static Label Text(Image face, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = UIFactory.Label(face, "", size, TextAlign.MiddleLeft, color);
        label.GetRect().Place(new Vector2(0f, 0.5f), position, box);
        return label;
    }

    /// <summary>A track placed from the row's left edge; returns its horizontal fill.</summary>
    public static Image Bar(Image face, Vector2 position, Vector2 size)
    {
        var track = UIFactory.Image(face, "Progress", UIStyle.Track, 8f);
        track.RaycastTarget = false;
        track.GetRect().Place(new Vector2(0f, 0.5f), position, size);
        var fill = UIFactory.Image(track, "Fill", UIStyle.Good, 8f);
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        fill.GetRect().Stretch(2, 2, 2, 2);
        return fill;
    }

    /// <summary>A row button; the row names it.</summary>
    public static Button Button(Image face, Vector2 anchor, Vector2 position, Vector2 size, bool accent = false)
    {
        var button = UIFactory.Button(face, "", accent);
        button.GetRect().Place(anchor, position, size);
        return button;
    }

    /// <summary>Rich text (icons in the text) on <paramref name="label"/>.</summary>
    public static QuipRichText Rich(Label label)
    {
        var rich = label.GameObject.AddComponent<QuipRichText>();
        rich.myText = label;
        return rich;
    }
}
