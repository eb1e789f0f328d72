namespace Tarsk;

/// <summary>A gem pack sold through the store; its store product id is also its id.</summary>
public class IapData
{
    public string androidItemId = "";
    /// <summary>Carried with the pack; the desktop store uses the one id.</summary>
    public string iosItemId = "";
    public int gems;
    /// <summary>The bonus label's text; empty hides the label.</summary>
    public string extraAmount = "";
    public float particleEmissonRate = 1f;

    public string Id => androidItemId;
}
