/*
 * Opens the Quit question from the title menu once for each way of answering it and checks the
 * outcome. Ask and Closed frame each dismissal: the first proves that exactly one window opened,
 * the second that none is left, no quit was requested and the menu is usable again. Each round
 * therefore relies on the previous one having closed its window.
 */
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// The title menu's Quit question as every window of the game behaves: it opens over a dimmed screen, the
/// back keys (Escape, Return) and its Cancel button close it without quitting, and Confirm quits.
/// </summary>
public static class WindowsScenario
{
    public static readonly Scenario Scenario = new("windows",
        "Index → Quit → Escape; Quit → Return; Quit → Cancel; Quit → Confirm quits", Run);

    private const string Confirm = "button1";
    private const string Cancel = "button2";

    private static void Run(PlaytestSession s)
    {
        s.Step("the title menu opens", () =>
        {
            s.Launch();
            s.Check(s.ActiveScene == IndexScene.Name, $"opened on \"{s.ActiveScene}\"");
        });

        // Each key gets its own step and a newly opened question, so a failure names the key that
        // caused it.
        foreach (var key in new[] { Key.Escape, Key.Enter })
            s.Step($"{key} closes the Quit question without quitting", () =>
            {
                Ask(s);
                s.PressKey(key);
                Closed(s);
            });

        s.Step("Cancel closes the Quit question without quitting", () =>
        {
            Ask(s);
            s.Click(Cancel);
            Closed(s);
        });

        // Must stay last: once a quit is requested, the check in Closed would fail for any later
        // round.
        s.Step("Confirm quits", () =>
        {
            Ask(s);
            s.Click(Confirm);
            s.Check(s.Host.Context.App.QuitRequested, "Confirm did not quit");
        });
    }

    private static void Ask(PlaytestSession s)
    {
        s.Click(IndexScene.QuitKey);
        s.WaitFor(() => s.HasVisibleButton(Confirm) && s.HasVisibleButton(Cancel), "the Quit question to open");
        s.Check(GlobalUI.Instance.TotalWidgetCount == 1, $"{GlobalUI.Instance.TotalWidgetCount} windows open, not one");
    }

    private static void Closed(PlaytestSession s)
    {
        // The window count is waited for, since closing may take some frames; only then are the
        // quit flag and menu judged.
        s.WaitFor(() => GlobalUI.Instance.TotalWidgetCount == 0, "the Quit question to close");
        s.Check(!s.Host.Context.App.QuitRequested, "the game quit");
        s.Check(s.HasVisibleButton(IndexScene.StartKey), "the menu is not back");
    }
}
