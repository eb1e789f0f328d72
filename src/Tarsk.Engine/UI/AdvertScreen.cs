/*
 * Builds the advert's widgets once in Show, then counts down in OnFrame, with ShowTime turning the
 * remaining time into the ring's fill and the number. Both the timer and the close button end in
 * Close, with true for a finished advert and false for a skipped one. Show must create the ring
 * and the countdown label before it first calls ShowTime.
 */
using System.Globalization;
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.UI;

/// <summary>
/// The desktop stand-in for a rewarded advert: a full screen that counts down in real time (the game may be
/// paused) and finishes by itself, or is closed early with its close button or Escape (skipped). Exactly one
/// of the two callbacks runs, once; the screen then removes itself.
/// </summary>
public sealed class AdvertScreen : ModalScreen
{
    /// <summary>
    /// Above ConfirmDialog's 1000, so the advert covers an open question and gets the pointer
    /// first.
    /// </summary>
    public const int SortOrder = 1100;
    public const string CloseName = "AdvertScreen_Close";

    private Label m_countdown = null!;
    private Image m_ring = null!;
    private float m_duration;
    /// <summary>
    /// Starts at -1, which no countdown value equals, so the first ShowTime writes the text.
    /// </summary>
    private int m_shownSeconds = -1;

    public float Remaining { get; private set; }
    public Button CloseButton { get; private set; } = null!;

    public static AdvertScreen Show(float seconds, Action onFinished, Action onSkipped)
    {
        var canvas = UIFactory.ModalCanvas("AdvertScreen", SortOrder, UIStyle.PanelInset);
        var screen = canvas.GameObject.AddComponent<AdvertScreen>();
        screen.Open(onFinished, onSkipped);
        // A negative length becomes 0; such a screen shows 0 and finishes on its next frame, after
        // the caller has received it.
        screen.m_duration = MathF.Max(0f, seconds);
        screen.Remaining = screen.m_duration;

        UIFactory.Label(canvas, PlatformTexts.Get(PlatformTexts.AdvertHeading), UIStyle.SmallSize, TextAlign.UpperCenter, UIStyle.TextDim).GetRect()
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 40f));
        UIFactory.Label(canvas, PlatformTexts.Get(PlatformTexts.AdvertBody), UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold)
            .GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(1200f, 160f));

        var ringBack = UIFactory.Image(canvas, "RingBack", UIStyle.Track);
        ringBack.Picture = UIStyle.Disc;
        ringBack.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(220f, 220f));
        screen.m_ring = UIFactory.Image(ringBack, "Ring", UIStyle.Gold);
        screen.m_ring.Picture = UIStyle.Disc;
        screen.m_ring.Fill = ImageFill.Radial;
        screen.m_ring.FillOrigin = 2;
        screen.m_ring.GetRect().Stretch();
        // The hub is a later sibling of the ring and so draws over it, leaving only a 25-unit band
        // of the 220-unit disc visible.
        var hub = UIFactory.Image(ringBack, "Hub", UIStyle.Panel);
        hub.Picture = UIStyle.Disc;
        hub.GetRect().Stretch(25, 25, 25, 25);
        screen.m_countdown = UIFactory.Label(hub, "", UIStyle.TitleSize * 1.5f, TextAlign.MiddleCenter);
        screen.m_countdown.GetRect().Stretch();

        UIFactory.Label(canvas, PlatformTexts.Get(PlatformTexts.AdvertHint), UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.TextDim).GetRect()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(1000f, 50f));

        screen.CloseButton = UIFactory.Button(canvas, "X");
        screen.CloseButton.GameObject.Name = CloseName;
        screen.CloseButton.GetRect().Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(80f, 80f));
        screen.CloseButton.Clicked += () => screen.Close(accepted: false);
        screen.ShowTime();
        return screen;
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        // Once the base step has closed the screen, counting on could reach zero and call Close
        // again.
        if (!IsOpen) return;
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        ShowTime();
        // Comes after ShowTime, so the display has reached 0 before the screen closes.
        if (Remaining <= 0f) Close(accepted: true);
    }

    private void ShowTime()
    {
        // The check avoids 0 / 0, which would give NaN for a zero-length advert.
        m_ring.FillAmount = m_duration > 0f ? Remaining / m_duration : 0f;
        // Rounds up, so 4.2 seconds shows 5 and 0 appears only when the time is over.
        var seconds = (int)MathF.Ceiling(Remaining);
        // The ring moves each frame, but the string is rebuilt only when the whole second changes.
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        m_countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }
}
