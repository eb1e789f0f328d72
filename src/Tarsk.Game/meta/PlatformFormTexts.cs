using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>Gives the desktop's store, advert and review dialogs the game's texts, in the player's language and following a change of it.</summary>
public static class PlatformFormTexts
{
    /// <summary>Called by the string table once it is loaded: texts now and after every change of language.</summary>
    public static void Follow(GameLoc loc)
    {
        Apply(loc);
        loc.onLanguageChange += () => Apply(loc);
    }

    private static void Apply(GameLoc loc)
    {
        if (PlatformServices.Current.PurchaseConfirmation is not PlatformForms forms) return;
        forms.PurchaseQuestion = loc.GetLocString("PLATFORM_PurchaseQuestion");
        forms.BuyText = loc.GetLocString("PLATFORM_Buy");
        forms.CancelText = loc.GetLocString("GENERIC_Cancel");
        forms.ReviewTitle = loc.GetLocString("PLATFORM_ReviewTitle");
        forms.ReviewQuestion = loc.GetLocString("PLATFORM_ReviewQuestion");
        forms.RateText = loc.GetLocString("PLATFORM_Rate");
        forms.LaterText = loc.GetLocString("PLATFORM_Later");
        forms.AdvertCaption = loc.GetLocString("PLATFORM_AdCaption");
        forms.AdvertTitle = loc.GetLocString("PLATFORM_AdTitle");
        forms.AdvertHint = loc.GetLocString("PLATFORM_AdHint");
    }
}
