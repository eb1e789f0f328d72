using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Tells the player, once per outage, that progress is not being saved (the reason is in the log). The files
/// on disk keep the last good progress, play goes on and every later save tries again.
/// </summary>
public static class SavingFailedNotice
{
    public const string TitleKey = "SAVE_Failed_Title", ContentKey = "SAVE_Failed_Content";

    public static void Install(EngineContext ctx) => ctx.Saves.SavingFailed += _ =>
    {
        // The last saves run while the game closes; a window then would never be seen.
        if (!ctx.App.QuitRequested) GlobalUIMessages.OneButtonByKeys(TitleKey, ContentKey, "GENERIC_OK");
    };
}
