/*
 * Checks text in which certain characters are drawn as icons: QuipRichText puts a blank slot in
 * the label for each such character, waits for the label's layout and then places an icon object
 * over each slot. The constructor builds one label with the component on a fixed 1280 by 720
 * screen, and Show sets a text and runs the frames that placing needs. Positions are compared in
 * screen pixels between the label's layout and the icons' rectangles. Other tests cover restyling,
 * animation, replacement and missing parts.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.UI;

public sealed class QuipRichTextTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Label m_label;
    private readonly QuipRichText m_rich;

    public QuipRichTextTests()
    {
        // A fixed size, set before the canvas is built, keeps pixel scale and line wrapping the
        // same in each run.
        m_host.Context.Screen.SetSize(1280, 720);
        TarskGame.Install(m_host.Context);
        PlatformServices.Current.Language = SystemLanguage.English;
        var canvas = UIFactory.ScreenCanvas("Test UI");
        m_label = UIFactory.Label(canvas, "", 40f, TextAlign.UpperLeft);
        m_label.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 300f));
        m_rich = m_label.GameObject.AddComponent<QuipRichText>();
        m_host.RunFrame();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Collects the icon objects actually present under the label, independently of the component's
    /// own myIcons list, so leftovers would be noticed.
    /// </summary>
    private List<QuipRichTextIcon> Icons() => m_label.GameObject.GetComponentsInChildren<QuipRichTextIcon>();

    /// <summary>Sets the text, then lets the frame pass after which icons are placed and one more to lay them out.</summary>
    private void Show(string text)
    {
        m_rich.text = text;
        m_host.RunFrames(2);
    }

    [Fact]
    public void AGemBeforeDigitsTakesTheFirstSlotSizedToTheFont()
    {
        m_rich.text = "①120";
        // The label holds an ideographic space where the icon goes, while the component still
        // returns the text as it was set.
        Assert.Equal("\u3000120", m_label.Text);
        Assert.Equal("①120", m_rich.text);
        Assert.Empty(Icons()); // the layout comes first: icons wait for the next frame
        m_host.RunFrames(2);

        var icon = Assert.Single(m_rich.myIcons);
        Assert.StartsWith("①", icon.GameObject.Name);
        var box = icon.GetComponent<Image>()!.Rect.ScreenRect;
        var layout = m_label.Layout;
        Assert.True(layout.TryGetCharSlot(0, out var slot));
        // The icon is a square of the font size, converted from canvas units to screen pixels by
        // the pixel scale.
        Assert.Equal(m_label.FontSize * m_label.Rect.PixelScale.Y, box.Width, 2);
        Assert.Equal(slot.Center.X, box.Center.X, 1);
        Assert.InRange(box.Center.Y, slot.Y, slot.YMax);
        // The digits follow the icon without overlapping its square.
        Assert.Equal('1', layout.PlainText[layout.GlyphSourceIndex[0]]);
        Assert.True(layout.TryGetCharSlot(1, out var digit));
        Assert.True(digit.X >= box.XMax - 0.5f, $"the digits start at {digit.X}, the icon ends at {box.XMax}");
    }

    /// <summary>
    /// Each row gives the text, the expected icon positions and the icon characters in order. A
    /// position counts only visible characters outside tags: in "Pay ② 30 and ⑦ 2" the letters of
    /// "Pay" take 0 to 2, so ② is 3, "30" and "and" take 4 to 8, and ⑦ is 9.
    /// </summary>
    public static TheoryData<string, int[], string> Texts => new()
    {
        { "①120", [0], "①" },
        { "<color=#FFD36B>①</color> 5\n⑥ 7", [0, 2], "①⑥" },  // tags, spaces and line breaks take no position
        { "Pay ② 30 and ⑦ 2", [3, 9], "②⑦" },
        { "<b>⑥</b>  <i>1,200</i>\n\n①", [0, 6], "⑥①" },
        { "No icons here", [], "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EachIconCoversTheSlotOfItsCharacter(string text, int[] positions, string characters)
    {
        Show(text);

        // The map runs from position to character, and its keys are sorted because a dictionary
        // promises no order.
        Assert.Equal(positions, m_rich.iconIndex.Keys.Order());
        Assert.Equal(characters, string.Concat(m_rich.iconIndex.OrderBy(e => e.Key).Select(e => e.Value)));
        // The n-th icon sits on the n-th ideographic space the label holds in the icons' place.
        var layout = m_label.Layout;
        // These indexes count spaces and line breaks, unlike the positions above, so slots and
        // icons are matched by their order and not by number.
        var slots = Enumerable.Range(0, layout.PlainText.Length).Where(i => layout.PlainText[i] == QuipRichText.IconSlot).ToList();
        Assert.Equal(positions.Length, slots.Count);
        var icons = m_rich.myIcons.Select(i => i.GetComponent<Image>()!.Rect.ScreenRect).ToList();
        Assert.Equal(positions.Length, icons.Count);
        for (var n = 0; n < icons.Count; n++)
        {
            Assert.True(layout.TryGetCharSlot(slots[n], out var slot));
            Assert.True(slot.Contains(icons[n].Center), $"icon {n} at {icons[n]} is off its slot {slot}");
            Assert.StartsWith(characters[n].ToString(), m_rich.myIcons[n].GameObject.Name);
        }
    }

    [Fact]
    public void IconsFollowAWindowOpeningFromNothingAndARewrap()
    {
        m_label.Wrap = true;
        m_label.Transform.LocalScale = Vector3.Zero; // a window at the start of its opening
        Show("Pay ② 30 and ⑦ 2 for the feast");
        m_label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The text is not set again: the icons have to follow the new scale by themselves.
        m_host.RunFrames(2);
        AssertIconsOnSlots();

        // A layout group narrows the label: the text wraps anew and the relic moves to another line.
        m_label.Transform.LocalScale = Vector3.One;
        m_label.GetRect().SizeDelta = new Vector2(200f, 300f);
        m_host.RunFrames(2);
        // Guards the test itself, since without a real wrap the check below would prove nothing
        // about icons changing lines.
        Assert.True(m_label.Layout.LineCount > 1);
        AssertIconsOnSlots();
    }

    /// <summary>
    /// Pairs the n-th blank slot with the n-th icon and compares centre and width, allowing 0.6 of
    /// a pixel for rounding.
    /// </summary>
    private void AssertIconsOnSlots()
    {
        var layout = m_label.Layout;
        var slots = Enumerable.Range(0, layout.PlainText.Length).Where(i => layout.PlainText[i] == QuipRichText.IconSlot).ToList();
        Assert.Equal(slots.Count, m_rich.myIcons.Count);
        for (var n = 0; n < slots.Count; n++)
        {
            var box = m_rich.myIcons[n].GetComponent<Image>()!.Rect.ScreenRect;
            Assert.True(layout.TryGetCharSlot(slots[n], out var slot));
            Assert.Equal(slot.Center.X, box.Center.X, 0.6f);
            Assert.InRange(box.Center.Y, slot.Y, slot.YMax);
            Assert.Equal(slot.Width, box.Width, 0.6f);
        }
    }

    [Fact]
    public void SettingTheSameTextTwiceKeepsItsIconsAndANewTextReplacesThem()
    {
        Show("⑥ 50 ① 3");
        var first = m_rich.myIcons.ToList();
        Assert.Equal(2, first.Count);

        Show("⑥ 50 ① 3");
        // The very same icon components must still be listed, which shows that an unchanged text
        // does not rebuild them.
        Assert.Equal(first, m_rich.myIcons);
        Assert.All(first, icon => Assert.True(EngineObject.IsAlive(icon)));

        Show("② 9");
        Assert.All(first, icon => Assert.False(EngineObject.IsAlive(icon)));
        Assert.StartsWith("②", Assert.Single(Icons()).GameObject.Name);
    }

    [Fact]
    public void IconsTakeTheLabelsColourOutlineAndShadowUnlessColourIsIgnored()
    {
        m_label.Color = UIStyle.Gold;
        var outline = m_label.GameObject.AddComponent<Outline>();
        outline.Distance = 3f;
        m_label.GameObject.AddComponent<DropShadow>().Offset = new Vector2(4f, -4f);
        // Colour, outline and shadow are in place before the text is set, since the icons take
        // them over from the label.
        Show("⑥ 10");

        var image = Assert.Single(m_rich.myIcons).GetComponent<Image>()!;
        Assert.Equal(UIStyle.Gold, image.Color);
        Assert.Equal(3f, image.GetComponent<Outline>()!.Distance);
        Assert.Equal(new Vector2(4f, -4f), image.GetComponent<DropShadow>()!.Offset);

        m_rich.ignoreColor = true;
        // The text differs from the previous one on purpose: setting an equal text would keep the
        // old icons with their gold colour.
        Show("① 10");
        Assert.Equal(Color.White, Assert.Single(m_rich.myIcons).color);
    }

    [Fact]
    public void TheGemGlintsOnUnscaledTimeEvenWhenTheGameIsPaused()
    {
        Show("①");
        var icon = Assert.Single(m_rich.myIcons);
        Assert.True(icon.mySprites.Count >= 2);
        var image = icon.GetComponent<Image>()!;
        Assert.Same(icon.mySprites[0].pic, image.Picture);

        // Stopping game time shows that the animation runs on unscaled time.
        Time.TimeScale = 0f;
        var seen = new HashSet<Picture?>();
        // One full cycle is the sum of the times each picture stays. The loop runs half a second
        // beyond it, so that each picture is met at least once whatever the frame rounding.
        var total = icon.mySprites.Sum(s => s.timeToNext);
        for (var t = 0f; t < total + 0.5f; t += m_host.Step)
        {
            m_host.RunFrame();
            seen.Add(image.Picture);
        }
        Assert.Equal(icon.mySprites.Select(s => s.pic).ToHashSet(), seen); // every frame of the glint showed, then back to rest
    }

    [Fact]
    public void WithoutADictionaryTheTextShowsAsWritten()
    {
        // With no dictionary, no character counts as an icon, so nothing is replaced by a blank
        // slot.
        m_rich.myDic = null;
        Show("① 5");
        Assert.Equal("① 5", m_label.Text);
        Assert.Empty(Icons());
    }

    [Fact]
    public void ABuildTimeTextGetsItsIconsWhenFirstActive()
    {
        var label = UIFactory.Label(m_label.GetRect(), "", 30f);
        label.GameObject.SetActive(false);
        var rich = label.GameObject.AddComponent<QuipRichText>();
        // The text is stored while the object is inactive, and autoUseBackupText makes the
        // component apply it on activation without the text property being set.
        rich.myBackupText = "⑦ 4";
        rich.autoUseBackupText = true;
        label.GameObject.SetActive(true);
        m_host.RunFrames(3);

        Assert.Equal("\u3000 4", label.Text);
        Assert.StartsWith("⑦", Assert.Single(rich.myIcons).GameObject.Name);
    }

    [Fact]
    public void WithoutALabelTextChangesAreIgnored()
    {
        var rich = new GameObject("Bare").AddComponent<QuipRichText>();
        rich.text = "① 1";
        // The assignment is dropped entirely, so reading back gives null, and the font size
        // reports -1 for want of a label.
        Assert.Null(rich.text);
        Assert.Equal(-1, rich.fontSize);
    }

    [Fact]
    public void TheDictionaryKnowsTheFourCurrencyCharacters()
    {
        var dic = QuipRichTextIconDic.Instance;
        Assert.Equal("①②⑥⑦", string.Concat(dic.myDic.Keys.Order()));
        Assert.False(dic.ContainChar('1'));
        var copy = dic.GetIcon('②')!;
        // A lookup hands out a new copy, so changing or destroying a placed icon leaves the
        // dictionary's own entry untouched.
        Assert.NotSame(dic.myDic['②'], copy);
        Assert.NotNull(copy.GetComponent<QuipRichTextIcon>());
    }
}
