using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>
/// The library of body-part templates that avatars fit parts from by name, and the player's choices of body
/// and parts, slot by slot. This base knows no parts: every answer is none or empty.
/// </summary>
public class BodyPartManager : MonoSingleton<BodyPartManager>
{
    public static BodyPartManager instance => Instance;

    /// <summary>A new copy of template <paramref name="key"/>, named <paramref name="key"/>, or none.</summary>
    public virtual GameObject? GetResource(string key) => null;

    /// <summary>The body template for sex <paramref name="key"/> ("M", else female).</summary>
    public virtual GameObject? GetPlayerAvatar(string key) => null;

    public virtual string? GetPlayerHair() => "";
    public virtual string? GetPlayerUpper() => "";
    public virtual string? GetPlayerLower() => "";
    public virtual string? GetPlayerSuit() => "";
    public virtual string? GetPlayerWeapon(int index) => "";
}
