using Tarsk.Engine.Platform;

namespace Tarsk.Engine.UI;

/// <summary>
/// The visible forms of the platform services on the desktop: purchase confirmation and review prompt as
/// question dialogs, rewarded adverts as the advert screen. Their texts come from <see cref="PlatformTexts"/>.
/// </summary>
public sealed class PlatformForms : IPurchaseConfirmation, IAdvertPresenter, IReviewPresenter
{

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
        // Plain replacement: a translated text with a stray brace still shows instead of throwing.
        ConfirmDialog.Show(product.Title, PlatformTexts.Get(PlatformTexts.PurchaseQuestion).Replace("{0}", product.PriceText),
            () => answer(true), () => answer(false), PlatformTexts.Get(PlatformTexts.Buy));

    public void Present(string unitId, float seconds, Action<AdvertOutcome> done) =>
        AdvertScreen.Show(seconds, () => done(AdvertOutcome.Watched), () => done(AdvertOutcome.Closed));

    public void Present(Action<bool> done) =>
        ConfirmDialog.Show(PlatformTexts.Get(PlatformTexts.ReviewTitle), PlatformTexts.Get(PlatformTexts.ReviewQuestion),
            () => done(true), () => done(false), PlatformTexts.Get(PlatformTexts.Rate), PlatformTexts.Get(PlatformTexts.Later));
}
