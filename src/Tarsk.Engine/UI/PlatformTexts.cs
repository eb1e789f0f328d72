namespace Tarsk.Engine.UI;

/// <summary>
/// The texts of the platform's own screens (store confirmation, review prompt, advert screen) by key. They are
/// English until the game sets <see cref="Source"/> to its string table; each text is read when its screen
/// opens, so a language switch shows in the next one.
/// </summary>
public static class PlatformTexts
{
    public const string Confirm = "PLATFORM_Confirm";
    public const string Cancel = "PLATFORM_Cancel";
    /// <summary>"{0}" is the product's price.</summary>
    public const string PurchaseQuestion = "PLATFORM_PurchaseQuestion";
    public const string Buy = "PLATFORM_Buy";
    public const string ReviewTitle = "PLATFORM_ReviewTitle";
    public const string ReviewQuestion = "PLATFORM_ReviewQuestion";
    public const string Rate = "PLATFORM_Rate";
    public const string Later = "PLATFORM_Later";
    public const string AdvertHeading = "PLATFORM_AdvertHeading";
    public const string AdvertBody = "PLATFORM_AdvertBody";
    public const string AdvertHint = "PLATFORM_AdvertHint";

    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [Confirm] = "Confirm",
        [Cancel] = "Cancel",
        [PurchaseQuestion] = "Buy for {0}?",
        [Buy] = "Buy",
        [ReviewTitle] = "Enjoying Tarsk?",
        [ReviewQuestion] = "Would you leave the dragon a rating?",
        [Rate] = "Rate",
        [Later] = "Not now",
        [AdvertHeading] = "Advertisement",
        [AdvertBody] = "<b>DRAGON HOARD</b>\nThe finest gold polish in the realm",
        [AdvertHint] = "Watch to the end for your reward",
    };

    private static readonly ContextStatic<Func<string, string>?> s_source = new();

    /// <summary>Every key of these screens, for a game that must supply them all.</summary>
    public static IReadOnlyCollection<string> Keys => s_english.Keys;

    /// <summary>The game's lookup (key → text in its current language); none gives the English texts.</summary>
    public static Func<string, string>? Source
    {
        get => s_source.Value;
        set => s_source.Value = value;
    }

    public static string Get(string key) => Source is { } source ? source(key) : s_english.GetValueOrDefault(key, key);
}
