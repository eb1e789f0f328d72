namespace Tarsk.Engine.UI;

/// <summary>
/// The one look of the game's windows: dark warm panels framed in gold, parchment-light text, ember red for
/// warnings. Sizes are canvas units of the 1920×1080 reference.
/// </summary>
public static class UIStyle
{
    public static readonly Color Backdrop = Color.FromHex("#0B0705B8");
    /// <summary>Opaque, so nothing of the screen below shows through a window.</summary>
    public static readonly Color Panel = Color.FromHex("#2A1D17FF");
    public static readonly Color PanelInset = Color.FromHex("#1A120EFF");
    public static readonly Color Frame = Color.FromHex("#C9962EFF");
    public static readonly Color FrameDim = Color.FromHex("#7A5A22FF");
    public static readonly Color ButtonFace = Color.FromHex("#6B3A1EFF");
    public static readonly Color AccentFace = Color.FromHex("#B07A1CFF");
    public static readonly Color Text = Color.FromHex("#F3E6C8FF");
    public static readonly Color TextDim = Color.FromHex("#A8977AFF");
    public static readonly Color Gold = Color.FromHex("#FFD36BFF");
    public static readonly Color Danger = Color.FromHex("#D8452BFF");
    public static readonly Color Good = Color.FromHex("#7FC15AFF");
    public static readonly Color Track = Color.FromHex("#120C09FF");

    public const float TitleSize = 44f;
    public const float HeadingSize = 34f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;

    public const float PanelRadius = 14f;
    public const float ControlRadius = 10f;
    public const float FrameThickness = 3f;
    public const float ControlHeight = 72f;

    private static Picture? s_disc;

    /// <summary>A white disc with a soft edge: round icons, dots, and radial fills that stay round.</summary>
    public static Picture Disc => s_disc ??= MakeDisc(128);

    private static Picture MakeDisc(int size)
    {
        var picture = new Picture(size, size, name: "UIStyle.Disc");
        var centre = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x + 0.5f - centre;
            var dy = y + 0.5f - centre;
            var edge = centre - MathF.Sqrt(dx * dx + dy * dy); // pixels inside the rim
            var i = (y * size + x) * 4;
            picture.Pixels[i] = picture.Pixels[i + 1] = picture.Pixels[i + 2] = 255;
            picture.Pixels[i + 3] = (byte)(MathUtil.Clamp01(edge) * 255f);
        }
        return picture;
    }

    /// <summary>Tints over a control's own colour: brighter on hover, darker pressed, faded disabled.</summary>
    public static readonly StateColors ControlTints = new(
        Color.White, new Color(1.25f, 1.2f, 1.1f), new Color(0.75f, 0.7f, 0.65f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
}
