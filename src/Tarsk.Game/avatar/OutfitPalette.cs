using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>The colours people come in, whatever their side: skin, hair, and the undyed cloth of common folk.</summary>
public sealed class OutfitPalette : ISharedAsset
{
    public List<Color> skinTones = new();
    public List<Color> hairColors = new();
    public List<Color> plainCloths = new();
}
