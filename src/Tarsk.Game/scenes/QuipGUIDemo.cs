/*
 * Connects the demo panel's buttons to popup requests and shows the answers. OnStart looks the
 * controls up by key and hooks each button to its opener. Answers return in two ways, by a method
 * name on this object or by delegates, and both end in Tell, which writes the status line.
 */
using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The demonstration's receiver: each button of its panel queues one kind of popup, and what the popups answer
/// is written under the buttons (the typed text is logged as well).
/// </summary>
public sealed class QuipGUIDemo : Component
{
    /// <summary>Real seconds the loading indicator stays.</summary>
    public const float LoadingSeconds = 5f;

    /// <summary>
    /// Assigned by QuipGUIScene.Build right after the component is added; OnStart relies on it.
    /// </summary>
    public QuipGUIWidgetIndexer panel = null!;
    private Label m_status = null!;

    protected override void OnStart()
    {
        // The order must match QuipGUIScene.ButtonKeys, since action i goes to key i: index 5
        // pairs Close with QUIPGUI_Close. An action without a key would run past the end of that
        // array.
        Action[] actions = [OpenOneButton, OpenTwoButton, OpenThreeButton, OpenInput, OpenLoading, QuipGUIScene.Close];
        for (var i = 0; i < actions.Length; i++)
            ((Button)panel.GetObjectComponet(QuipGUIScene.ButtonKeys[i], typeof(Button))!).Clicked += actions[i];
        m_status = (Label)panel.GetObjectComponet(QuipGUIScene.StatusKey, typeof(Label))!;
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    /// <summary>
    /// A localized text that lacks the {answer} token comes back unchanged, without the answer.
    /// </summary>
    private static string Answered(string answer) => Loc("QUIPGUI_Answered").Replace("{answer}", answer, StringComparison.Ordinal);

    private void Tell(string text)
    {
        // The first answer clears the placeholder away; when the lookup yields none, the pattern
        // fails and only the text is set.
        if (panel.GetObjectComponet(QuipGUIScene.PlaceHolderKey, typeof(QuipPlaceHolderPic)) is QuipPlaceHolderPic placeholder)
        {
            // The hint written on the stand-in goes with it.
            foreach (var hint in placeholder.GameObject.GetComponentsInChildren<Label>()) Destroy(hint.GameObject);
            placeholder.DestroySelf();
        }
        m_status.Text = text;
    }

    public void OpenOneButton() =>
        QuipPopupManager.CallWindow(Loc("QUIPGUI_OneTitle"), Loc("QUIPGUI_OneText"), "");

    /// <summary>
    /// The answer comes back to the named method as a string; nameof keeps that name right when the
    /// method is renamed.
    /// </summary>
    public void OpenTwoButton() =>
        QuipPopupManager.CallWindow(Loc("QUIPGUI_TwoTitle"), Loc("QUIPGUI_TwoText"), Loc("QUIPGUI_TwoAgain"), Loc("QUIPGUI_TwoEnough"),
            GameObject, nameof(OnTwoButtonAnswer));

    /// <summary>The first label asks the same question again.</summary>
    private void OnTwoButtonAnswer(string label)
    {
        Tell(Answered(label));
        // The answer is the label's visible text, not an index, so it is compared with the same
        // key's localized text.
        if (label == Loc("QUIPGUI_TwoAgain")) OpenTwoButton();
    }

    public void OpenThreeButton()
    {
        string[] labels = [Loc("QUIPGUI_ThreeBurn"), Loc("QUIPGUI_ThreeSeize"), Loc("QUIPGUI_ThreeSpare")];
        // The three callbacks stand in the order of their labels, so both lists must be reordered
        // together.
        QuipPopupManager.CallWindow(Loc("QUIPGUI_ThreeTitle"), Loc("QUIPGUI_ThreeText"), labels[0], labels[1], labels[2],
            () => Tell(Loc("QUIPGUI_ThreeBurnDone")), () => Tell(Loc("QUIPGUI_ThreeSeizeDone")), () => Tell(Loc("QUIPGUI_ThreeSpareDone")));
    }

    public void OpenInput() =>
        QuipPopupManager.CallInput(Loc("QUIPGUI_InputTitle"), Loc("QUIPGUI_InputText"), Loc("QUIPGUI_InputButton"), 0, true, 3,
            GameObject, nameof(OnInputAnswer));

    private void OnInputAnswer(string text)
    {
        Log.Info(text);
        Tell(Answered(text));
    }

    public void OpenLoading()
    {
        QuipPopupManager.CallLoading(Loc("QUIPGUI_LoadingTitle"));
        StartRoutine(StopLoading());
    }

    private static IEnumerator StopLoading()
    {
        // Waits in real time, so a changed game speed doesn't alter how long the indicator stays.
        yield return Wait.RealSeconds(LoadingSeconds);
        QuipPopupManager.StopAsshole();
    }
}
