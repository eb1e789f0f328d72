/*
 * Fills the window from its request and shows the button row that fits the number of labels. The
 * base class's Init stores the request and then calls InitMore; the window ends when a result is
 * reported through the base class's CallBack, which destroys it.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The message window: a title, a rich-text body and a row of one, two or three buttons.</summary>
public sealed class QuipUiNormalWindow : QuipUiItemBase
{
    public Image window = null!;
    public Label titleText = null!;
    public QuipRichText contentText = null!;
    /// <summary>Holds the three button rows.</summary>
    public GameObject buttons = null!;
    public GameObject oneButtons = null!;
    public GameObject twoButtons = null!;
    public GameObject threeButtons = null!;
    public Label but1Text = null!;
    public Label but2_1Text = null!;
    public Label but2_2Text = null!;
    public Label but3_1Text = null!;
    public Label but3_2Text = null!;
    public Label but3_3Text = null!;

    public override void InitMore()
    {
        titleText.GameObject.SetActive(myData.title.Length > 0);
        titleText.Text = myData.title;
        contentText.GameObject.SetActive(myData.content.Length > 0);
        if (myData.content.Length > 0) contentText.text = myData.content;

        // Labels past the third have no button.
        var count = myData.buttons.Count;
        // Exactly one row is active for any count. Zero labels share the single button with one
        // label, and ButtonLabel(0) then falls back to "OK"; five labels show the first three.
        oneButtons.SetActive(count <= 1);
        twoButtons.SetActive(count == 2);
        threeButtons.SetActive(count >= 3);
        if (count >= 3)
        {
            but3_1Text.Text = ButtonLabel(0);
            but3_2Text.Text = ButtonLabel(1);
            but3_3Text.Text = ButtonLabel(2);
        }
        else if (count == 2)
        {
            but2_1Text.Text = ButtonLabel(0);
            but2_2Text.Text = ButtonLabel(1);
        }
        else but1Text.Text = ButtonLabel(0);
    }

    /// <summary>
    /// The inherited version reports an empty result, which would close the window on its first
    /// frame.
    /// </summary>
    protected override void OnFrame() { }
}
