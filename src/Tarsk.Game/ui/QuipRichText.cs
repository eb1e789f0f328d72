using System.Numerics;
using System.Text.RegularExpressions;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A label wrapper that draws the dictionary's icon characters ("①" gems, "②" meat, "⑥" gold, "⑦" relics) as
/// pictures: the label shows an ideographic space in each one's place, and a frame later, once the label has
/// laid out its glyphs, an icon the size of the font covers that slot. Setting the same text again does
/// nothing, so a window may refresh its texts every frame.
/// </summary>
public sealed partial class QuipRichText : Component
{
    /// <summary>Holds an icon character's place in the label: one em wide, drawing nothing.</summary>
    public const char IconSlot = '\u3000';

    public Label? myText;
    /// <summary>Re-applies the text given at build time when first active, so that it gets its icons.</summary>
    public bool autoUseBackupText;
    public string myBackupText = "";
    public QuipRichTextIconDic? myDic;
    /// <summary>Icons drawn white instead of in the label's colour.</summary>
    public bool ignoreColor;
    /// <summary>Icon characters by their position among the visible characters (no markup, spaces or line breaks).</summary>
    public readonly Dictionary<int, char> iconIndex = new();
    public readonly List<QuipRichTextIcon> myIcons = new();
    public string testContent = "";

    // Icons wait for the frame after the text was set.
    [NotCopied] private long m_placeAfterFrame = -1;
    // The visible position of each icon of myIcons, and the label's rectangle they were placed for.
    private readonly List<int> m_iconPositions = new();
    private Rect m_placedRect;

    public string? text
    {
        get => myText == null ? null : myBackupText;
        set => SetText(value ?? "");
    }

    public int fontSize
    {
        get => myText == null ? -1 : (int)myText.FontSize;
        set
        {
            if (myText != null) myText.FontSize = value;
        }
    }

    /// <summary>The label's laid-out glyph geometry (window pixels).</summary>
    public TextLayout? cachedTextGenerator => myText?.Layout;

    public void Test() => text = testContent;

    protected override void OnCreated()
    {
        myText ??= GetComponent<Label>();
        myDic ??= QuipRichTextIconDic.Instance;
    }

    protected override void OnStart()
    {
        if (!autoUseBackupText) return;
        var backup = myBackupText;
        myBackupText = "";
        text = backup;
    }

    protected override void OnLateFrame()
    {
        if (myText == null || myDic == null) return;
        if (m_placeAfterFrame >= 0 && Time.FrameCount > m_placeAfterFrame && CanPlace(myText.Rect))
        {
            m_placeAfterFrame = -1;
            PlaceIcons();
        }
        // A window opening with a scale, a resized screen or a new wrap moves the glyphs: the icons follow.
        else if (myIcons.Count > 0 && myText.Rect.ScreenRect != m_placedRect && CanPlace(myText.Rect)) PositionIcons();
    }

    /// <summary>A label scaled to nothing (a window at the start of its opening) has no slots to read yet.</summary>
    private static bool CanPlace(RectTransform rect) => rect.PixelScale.X > 0f && rect.PixelScale.Y > 0f;

    protected override void OnDestroyed() => ClearIcons();

    private void SetText(string value)
    {
        if (value == myBackupText || myText == null) return;
        myBackupText = value;
        if (myDic == null)
        {
            myText.Text = value;
            _ = myText.Layout;
            return;
        }
        ClearIcons();

        iconIndex.Clear();
        var visible = VisibleText(value);
        for (var p = 0; p < visible.Length; p++)
            if (myDic.ContainChar(visible[p])) iconIndex[p] = visible[p];

        var shown = value.ToCharArray();
        for (var i = 0; i < shown.Length; i++)
            if (myDic.ContainChar(shown[i])) shown[i] = IconSlot;
        myText.Text = new string(shown);
        _ = myText.Layout; // laid out now, before drawing
        m_placeAfterFrame = iconIndex.Count > 0 ? Time.FrameCount : -1;
    }

    /// <summary>The characters that take a visible position: markup tags, line breaks and spaces removed.</summary>
    private static string VisibleText(string value) => MarkupTag().Replace(value, "").Replace("\n", "").Replace(" ", "");

    [GeneratedRegex("[<][^<]*[>]")]
    private static partial Regex MarkupTag();

    private void ClearIcons()
    {
        foreach (var icon in myIcons)
            if (IsAlive(icon)) Destroy(icon.GameObject);
        myIcons.Clear();
        m_iconPositions.Clear();
        m_placeAfterFrame = -1;
    }

    private void PlaceIcons()
    {
        foreach (var (p, ch) in iconIndex)
        {
            var copy = myDic!.GetIcon(ch);
            if (copy == null) continue;
            copy.Transform.SetParent(myText!.Transform, worldPositionStays: false);
            var icon = copy.GetComponent<QuipRichTextIcon>();
            var image = copy.GetComponent<Image>();
            if (icon == null || image == null)
            {
                Destroy(copy);
                continue;
            }
            var iconRect = image.Rect;
            iconRect.AnchorMin = iconRect.AnchorMax = myText.Rect.Pivot;
            iconRect.Pivot = new Vector2(0.5f, 0.5f);
            image.Color = ignoreColor ? Color.White : myText.Color;
            image.CopyEffectsFrom(myText);
            copy.SetActive(true);
            myIcons.Add(icon);
            m_iconPositions.Add(p);
        }
        PositionIcons();
    }

    /// <summary>Puts every icon, one font size square, over the slot of its character.</summary>
    private void PositionIcons()
    {
        var label = myText!;
        var layout = label.Layout;
        m_placedRect = label.Rect.ScreenRect;
        for (var i = 0; i < myIcons.Count; i++)
        {
            if (!IsAlive(myIcons[i])) continue;
            var iconRect = myIcons[i].GetComponent<Image>()!.Rect;
            var found = TryGetSlot(layout, m_iconPositions[i], out var slot);
            // A character the layout dropped (cut off by a line break) shows no icon.
            myIcons[i].GameObject.SetActive(found);
            if (!found) continue;
            iconRect.AnchoredPosition = label.Rect.ScreenToLocal(EmCentre(slot, label.Font));
            iconRect.SizeDelta = new Vector2(label.FontSize, label.FontSize);
        }
    }

    /// <summary>
    /// The middle of a full-width character in its slot (window pixels): an ideograph's em box sits a little
    /// below the middle of the line, from about 0.88 em above the baseline to 0.12 em below it.
    /// </summary>
    private static Vector2 EmCentre(Rect slot, Font font)
    {
        var baseline = slot.Y + slot.Height * font.BakedAscender / font.BakedLineHeight;
        return new Vector2(slot.Center.X, baseline - slot.Width * 0.38f);
    }

    /// <summary>The slot of visible character <paramref name="p"/>: the p-th character of the laid-out text that is not a space or line break.</summary>
    private static bool TryGetSlot(TextLayout layout, int p, out Rect slot)
    {
        var plain = layout.PlainText;
        for (var i = 0; i < plain.Length; i++)
        {
            if (plain[i] is ' ' or '\n') continue;
            if (p-- == 0) return layout.TryGetCharSlot(i, out slot);
        }
        slot = default;
        return false;
    }
}
