/*
 * Lays out the loading screen and hands its two changing parts, the picture and the bar, to a
 * LoadingScene component on the canvas object. Build itself chooses no picture and sets no
 * progress; it only creates the images and wires them up.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The "Loading" scene: the chosen loading picture with a progress bar, drawn over the fade mask.</summary>
public static class LoadingScreen
{
    /// <summary>Above the window registry's canvas, which holds the fade mask.</summary>
    public const int CanvasSortOrder = 950;

    public static void Build(Scene scene)
    {
        MenuKit.ClearingCamera(Color.Black);
        var canvas = UIFactory.ScreenCanvas("Loading UI", CanvasSortOrder);
        var picture = UIFactory.Image(canvas, "LoadingPic", Color.White);
        picture.GetRect().Stretch();

        var track = UIFactory.Image(canvas, "LoadingBarTrack", UIStyle.Track, 10f);
        track.OutlineColor = UIStyle.Frame;
        track.OutlineThickness = 2f;
        track.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1200f, 28f));
        var bar = UIFactory.Image(track, "LoadingBar", UIStyle.Gold);
        // Horizontal fill lets progress show as a fraction of the image, with its rectangle left
        // unchanged.
        bar.Fill = ImageFill.Horizontal;
        bar.GetRect().Stretch(4, 4, 4, 4);
        MenuKit.Text(canvas, "LOADING_Text", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text).GetRect()
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 50f));

        // Both references are assigned after AddComponent returns, so code that runs inside that
        // call can't rely on them.
        var loading = canvas.GameObject.AddComponent<LoadingScene>();
        loading.m_LoadingPic = picture;
        loading.m_LoadingBar = bar;
    }
}
