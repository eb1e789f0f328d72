/*
 * Tests the text field through simulated keyboard and pointer input. The Field helper builds a
 * field on a canvas and clicks it, so each test starts with focus; characters then come through
 * Input.Type and editing keys through Press. Frames must run after each input before the text,
 * caret or focus is checked. The last test reads the caret's place from the drawn overlay.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The frame before the click lays the field out, so that (100, 40) falls inside its 400 by 80
    /// box at the top left and gives it focus. A limit of 0 means no limit: the held-key test
    /// stores 40 characters with it.
    /// </summary>
    private static InputField Field(HeadlessHost host, InputLineType lineType, int limit = 0)
    {
        var canvas = UITestKit.Canvas(host);
        var field = UIFactory.InputField(canvas, "name", lineType);
        field.CharacterLimit = limit;
        field.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 80f));
        host.RunFrame();
        UITestKit.Click(host, new Vector2(100, 40));
        return field;
    }

    /// <summary>
    /// Holds the key for a single frame, too short for key repeat, so one call makes one edit. The
    /// release gets its own frame, so the next Press of the same key counts as new.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.KeyDown(key);
        host.RunFrame();
        host.Input.KeyUp(key);
        host.RunFrame();
    }

    [Fact]
    public void TypingStopsAtTheLimitAndEditsAtTheCaret()
    {
        using var host = new HeadlessHost();
        var field = Field(host, InputLineType.SingleLine, limit: 5);
        Assert.True(field.IsFocused);
        Assert.True(field.Placeholder!.Enabled);

        // Six characters against a limit of five: the k is dropped and the rest is kept, so the
        // input is cut and not refused as a whole.
        host.Input.Type("龙Tarsk");
        host.RunFrame();
        Assert.Equal("龙Tars", field.Text);
        Assert.False(field.Placeholder.Enabled);
        // The caret goes from 5 to 4, and Backspace then removes the r before it, leaving the
        // caret at 3.
        Press(host, Key.Left);
        Press(host, Key.Backspace);
        Assert.Equal("龙Tas", field.Text);
        // A single-line field drops the tab, and the r goes in at the caret: position 3 becomes 4.
        host.Input.Type("\tr");
        host.RunFrame();
        Assert.Equal("龙Tars", field.Text);
        Assert.Equal(4, field.CaretPosition);
        // Delete at the start removes the first character. The check reads the label this time, so
        // the shown text must follow the edit too.
        Press(host, Key.Home);
        Press(host, Key.Delete);
        Assert.Equal("Tars", field.TextLabel!.Text);
    }

    [Fact]
    public void HeldBackspaceRepeats()
    {
        using var host = new HeadlessHost();
        var field = Field(host, InputLineType.SingleLine);
        field.Text = new string('a', 40);
        host.Input.KeyDown(Key.Backspace);
        host.RunSeconds(1f);
        host.Input.KeyUp(Key.Backspace);
        host.RunFrame();
        // A remainder of 20 to 30 means 10 to 20 deletions in the second; the wide range keeps the
        // test from depending on the exact repeat delay.
        Assert.InRange(field.Text.Length, 20, 30); // one at once, then about 25 a second after the delay
    }

    [Theory]
    [InlineData(InputLineType.SingleLine, true)]
    [InlineData(InputLineType.MultiLineSubmit, true)]
    [InlineData(InputLineType.MultiLineNewline, false)]
    public void ReturnSubmitsUnlessItBreaksLines(InputLineType lineType, bool submits)
    {
        using var host = new HeadlessHost();
        var field = Field(host, lineType);
        // Null stands for an event that was not raised, which an empty text could not show.
        string? submitted = null, ended = null;
        field.Submitted += s => submitted = s;
        field.EditEnded += s => ended = s;
        host.Input.Type("hi");
        host.RunFrame();
        Press(host, Key.Enter);

        Assert.Equal(submits ? "hi" : null, submitted);
        Assert.Equal(submits ? "hi" : null, ended);
        Assert.Equal(!submits, field.IsFocused);
        Assert.Equal(submits ? "hi" : "hi\n", field.Text);
    }

    [Fact]
    public void EscapeOrAPressElsewhereLeavesWithoutSubmitting()
    {
        using var host = new HeadlessHost();
        var field = Field(host, InputLineType.SingleLine);
        var submits = 0;
        field.Submitted += _ => submits++;
        Press(host, Key.Escape);
        Assert.False(field.IsFocused);
        // Typed after Escape, so the x must be lost: a field without focus takes no characters.
        host.Input.Type("x");
        host.RunFrame();
        Assert.Equal("", field.Text);

        UITestKit.Click(host, new Vector2(100, 40));
        Assert.True(field.IsFocused);
        // The point is far outside the field and on no widget, so a press on empty space must end
        // focus as well.
        UITestKit.Click(host, new Vector2(900, 900));
        Assert.False(field.IsFocused);
        Assert.Equal(0, submits);
    }

    [Fact]
    public void CaretAdvancesOverEveryCharacterIncludingSpaces()
    {
        using var host = new HeadlessHost();
        var field = Field(host, InputLineType.SingleLine);
        host.Input.Type("ab  c");
        host.RunFrame();
        Press(host, Key.Home);
        var list = new DrawList2D();
        var xs = new List<float>();
        // Five characters have six caret places, 0 to 5. Each pass records the bar and then steps
        // right; the last step comes after the final reading and changes nothing checked.
        for (var i = 0; i <= 5; i++)
        {
            list.Clear();
            UISystem.Current.DrawOverlay(list);
            // The caret is the thin bar drawn after the text.
            xs.Add(list.Commands.ToArray().Last(c => c.Kind == DrawCommandKind.FillRect).Rect.X);
            Press(host, Key.Right);
        }
        // Each step must exceed 2 pixels, so a space given no width would fail. On failure the
        // message lists the measured places.
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1] + 2f, string.Join(", ", xs));
    }
}
