using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The text-input window: a title, a field of one or more lines whose placeholder is the request's content, a
/// confirm button and an optional close button. Confirming with nothing typed reports the placeholder.
/// </summary>
public sealed class QuipUiInput : QuipUiItemBase
{
    /// <summary>Space the field keeps around its lines.</summary>
    private const float FieldMargin = 16f;

    public Image window = null!;
    public Label titleText = null!;
    public Label placeholderText = null!;
    public Label but1Text = null!;
    public Button closeButton = null!;
    public InputField myInput = null!;
    public LayoutElement inputLayout = null!;
    public RectTransform windowRect = null!;
    public float lerpSpeed = 5f;
    public Vector2 windowPos;
    public Vector2 windowOffsetPos;

    protected override void OnCreated()
    {
        closeButton.Clicked += CancelInput;
        but1Text.GetComponentInParent<Button>(includeInactive: true)!.Clicked += ConfirmInput;
    }

    public override void InitMore()
    {
        var charCount = myData.ExtendValue(0, 0);
        var canClose = myData.ExtendValue(1, true);
        var lineCount = myData.ExtendValue(2, 1);

        titleText.Text = myData.title;
        var text = myInput.TextLabel!;
        inputLayout.PreferredHeight = lineCount * text.FontSize + FieldMargin;
        placeholderText.Text = myData.content;
        but1Text.Text = ButtonLabel(0);

        myInput.CharacterLimit = charCount;
        closeButton.GameObject.SetActive(canClose);
        myInput.LineType = lineCount <= 1 ? InputLineType.SingleLine : InputLineType.MultiLineSubmit;
        var align = lineCount <= 1 ? TextAlign.MiddleLeft : TextAlign.UpperLeft;
        text.Align = align;
        placeholderText.Align = align;
        // The field wraps its label to suit the line type it has when the label is given.
        myInput.TextLabel = text;
    }

    protected override void OnFrame() { }

    public void ConfirmInput() => CallBack(myInput.Text.Length == 0 ? placeholderText.Text : myInput.Text);

    public void CancelInput() => CloseSilently();
}
