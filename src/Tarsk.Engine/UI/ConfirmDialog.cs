using System.Numerics;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.UI;

/// <summary>
/// A question window over a dimmed screen: a title, a text and confirm/cancel buttons (the desktop store's
/// purchase confirmation, the review prompt). The buttons say "Confirm" and "Cancel" in the game's language
/// (<see cref="PlatformTexts"/>) unless told otherwise.
/// Exactly one of the two callbacks runs, once; Escape cancels. The window removes itself after the choice.
/// </summary>
public sealed class ConfirmDialog : ModalScreen
{
    public const int SortOrder = 1000;
    /// <summary>Object names of the two buttons, so scripted players find them.</summary>
    public const string ConfirmName = "ConfirmDialog_Confirm", CancelName = "ConfirmDialog_Cancel";

    public Button ConfirmButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;

    public static ConfirmDialog Show(string title, string text, Action onConfirm, Action onCancel,
        string? confirmText = null, string? cancelText = null)
    {
        confirmText ??= PlatformTexts.Get(PlatformTexts.Confirm);
        cancelText ??= PlatformTexts.Get(PlatformTexts.Cancel);
        var canvas = UIFactory.ModalCanvas("ConfirmDialog", SortOrder, UIStyle.Backdrop);
        var panel = UIFactory.Panel(canvas, "Window");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 460f));
        UIFactory.Label(panel, title, UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold).GetRect()
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(740f, 64f));
        UIFactory.Label(panel, text, UIStyle.BodySize, TextAlign.MiddleCenter).GetRect()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(720f, 190f));

        var dialog = canvas.GameObject.AddComponent<ConfirmDialog>();
        dialog.Open(onConfirm, onCancel);
        dialog.CancelButton = UIFactory.Button(panel, cancelText);
        dialog.CancelButton.GameObject.Name = CancelName;
        dialog.CancelButton.GetRect().Place(new Vector2(0f, 0f), new Vector2(70f, 40f), new Vector2(300f, UIStyle.ControlHeight));
        dialog.CancelButton.Clicked += () => dialog.Close(accepted: false);
        dialog.ConfirmButton = UIFactory.Button(panel, confirmText, accent: true);
        dialog.ConfirmButton.GameObject.Name = ConfirmName;
        dialog.ConfirmButton.GetRect().Place(new Vector2(1f, 0f), new Vector2(-70f, 40f), new Vector2(300f, UIStyle.ControlHeight));
        dialog.ConfirmButton.Clicked += () => dialog.Close(accepted: true);
        return dialog;
    }
}
