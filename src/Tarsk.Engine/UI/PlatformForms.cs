using System.Globalization;
using Tarsk.Engine.Platform;

namespace Tarsk.Engine.UI;

/// <summary>
/// The visible forms of the platform services on the desktop: purchase confirmation and review prompt as
/// question dialogs, rewarded adverts as the advert screen. Texts default to English; the game may set its own.
/// </summary>
public sealed class PlatformForms : IPurchaseConfirmation, IAdvertPresenter, IReviewPresenter
{
    /// <summary>{0} is the product's price text.</summary>
    public string PurchaseQuestion = "Buy for {0}?";
    public string BuyText = "Buy";
    public string CancelText = "Cancel";
    public string ReviewTitle = "Enjoying Tarsk?";
    public string ReviewQuestion = "Would you leave the dragon a rating?";
    public string RateText = "Rate";
    public string LaterText = "Not now";
    public string AdvertCaption = "Advertisement";
    /// <summary>The advert's own message; markup allowed.</summary>
    public string AdvertTitle = "<b>DRAGON HOARD</b>\nThe finest gold polish in the realm";
    public string AdvertHint = "Watch to the end for your reward";

    /// <summary>Makes these forms the presenters of <paramref name="services"/>.</summary>
    public static PlatformForms Install(PlatformServices services)
    {
        var forms = new PlatformForms();
        services.PurchaseConfirmation = forms;
        services.AdvertPresenter = forms;
        services.ReviewPresenter = forms;
        return forms;
    }

    public void Confirm(StoreProduct product, Action<bool> answer) =>
        ConfirmDialog.Show(product.Title, string.Format(CultureInfo.InvariantCulture, PurchaseQuestion, product.PriceText),
            () => answer(true), () => answer(false), BuyText, CancelText);

    public void Present(string unitId, float seconds, Action<AdvertOutcome> done) =>
        AdvertScreen.Show(seconds, () => done(AdvertOutcome.Watched), () => done(AdvertOutcome.Closed),
            AdvertCaption, AdvertTitle, AdvertHint);

    public void Present(Action<bool> done) =>
        ConfirmDialog.Show(ReviewTitle, ReviewQuestion, () => done(true), () => done(false), RateText, LaterText);
}
