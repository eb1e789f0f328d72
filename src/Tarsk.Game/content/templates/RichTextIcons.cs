using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using static Tarsk.Content.Templates.IconPictures;

namespace Tarsk.Content.Templates;

/// <summary>
/// The pictures that rich texts draw in place of their currency characters: "①" gems, "②" meat, "⑥" gold and
/// "⑦" relics. Each is an inactive template named after its character, held by the icon dictionary's
/// template. Gems and gold catch the light now and then: a glint runs over them.
/// </summary>
public static class RichTextIcons
{
    /// <summary>How long an icon rests between two glints, and how long one glint frame shows.</summary>
    private const float RestSeconds = 1.8f;
    private const float GlintFrameSeconds = 0.06f;
    private const int GlintFrames = 6;

    private static readonly Layer[] Gem =
    [
        new(Diamond(0.5f, 0.5f, 0.42f, 0.47f), 0x2f9bd6),
        new(Diamond(0.5f, 0.5f, 0.31f, 0.35f), 0x5fd3ff),
        new(Diamond(0.44f, 0.4f, 0.1f, 0.13f), 0xd8f6ff),
    ];

    // A roast leg: a thick bone with its knuckle out of the lower left, the browned meat above it.
    private static readonly Layer[] Meat =
    [
        new(Capsule(0.42f, 0.58f, 0.2f, 0.8f, 0.085f), 0xefe4cc),
        new(Circle(0.12f, 0.78f, 0.1f), 0xefe4cc),
        new(Circle(0.22f, 0.9f, 0.1f), 0xefe4cc),
        new(Circle(0.58f, 0.42f, 0.36f), 0x8a2a1c),
        new(Circle(0.6f, 0.4f, 0.3f), 0xc8502e),
        new(Circle(0.52f, 0.3f, 0.1f), 0xee8a5a),
    ];

    private static readonly Layer[] Gold =
    [
        new(Circle(0.5f, 0.5f, 0.44f), 0xb8861b),
        new(Circle(0.5f, 0.5f, 0.36f), 0xf2c14e),
        new(Ring(0.5f, 0.5f, 0.27f, 0.025f), 0xc99a2e),
        new(Star(0.5f, 0.5f, 0.17f), 0xffe89a),
    ];

    // An old amulet: a violet stone in a gold setting, hung from a ring.
    private static readonly Layer[] Relic =
    [
        new(Ring(0.5f, 0.14f, 0.09f, 0.035f), 0xd8b050),
        new(Diamond(0.5f, 0.58f, 0.36f, 0.38f), 0xb8861b),
        new(Diamond(0.5f, 0.58f, 0.3f, 0.32f), 0xe8c060),
        new(Diamond(0.5f, 0.58f, 0.2f, 0.22f), 0x6e3fb8),
        new(Diamond(0.46f, 0.52f, 0.08f, 0.09f), 0xe0c8ff),
    ];

    /// <summary>Adds the four icon templates under <paramref name="root"/> and lists them in its dictionary.</summary>
    public static void Fill(GameObject root)
    {
        var dic = root.GetComponent<QuipRichTextIconDic>()!;
        dic.icons.Add(Icon(root, "①Gem", Glinting("RichGem", Gem, new Vector2(0.3f, 0.2f), new Vector2(0.72f, 0.78f))));
        dic.icons.Add(Icon(root, "②Meat", [new SpriteData(PaintBare("RichMeat", Meat), 0f)]));
        dic.icons.Add(Icon(root, "⑥Gold", Glinting("RichGold", Gold, new Vector2(0.22f, 0.3f), new Vector2(0.78f, 0.7f))));
        dic.icons.Add(Icon(root, "⑦Relic", [new SpriteData(PaintBare("RichRelic", Relic), 0f)]));
    }

    private static GameObject Icon(GameObject root, string name, List<SpriteData> sprites)
    {
        var go = new GameObject(name, root.Transform);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var icon = go.AddComponent<QuipRichTextIcon>();
        icon.myIcon = image;
        icon.mySprites = sprites;
        return go;
    }

    /// <summary>The resting picture, then a four-pointed glint crossing it from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static List<SpriteData> Glinting(string name, Layer[] layers, Vector2 from, Vector2 to)
    {
        var sprites = new List<SpriteData> { new(PaintBare(name, layers), RestSeconds) };
        for (var i = 0; i < GlintFrames; i++)
        {
            var t = (i + 0.5f) / GlintFrames;
            var at = Vector2.Lerp(from, to, t);
            // The glint swells in the middle of its run and fades at both ends.
            var size = 0.08f + 0.14f * MathF.Sin(t * MathF.PI);
            Layer[] frame = [.. layers, new(Diamond(at.X, at.Y, size, size * 0.22f), 0xffffff), new(Diamond(at.X, at.Y, size * 0.22f, size), 0xffffff)];
            sprites.Add(new SpriteData(PaintBare(name + i, frame), GlintFrameSeconds));
        }
        return sprites;
    }
}
