/*
 * Registers a square picture under a fixed resource path and paints it only when that path is
 * first loaded.
 */
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>The dragon's portrait until the player has had one taken: its silhouette against an ember sky.</summary>
public static class DefaultPortrait
{
    public const string Path = "Portrait/DefaultDragon";
    private const int Size = 160;

    public static void Register(ResourceRegistry resources) => resources.RegisterLazy(Path, Paint);

    private static Picture Paint()
    {
        // The constant third argument is the random seed, so each painting comes out the same.
        var p = new PicturePainter(Size, Size, 7);
        p.VerticalGradient([(0f, new Color(0.16f, 0.07f, 0.05f)), (0.6f, new Color(0.55f, 0.2f, 0.08f)), (1f, new Color(0.9f, 0.5f, 0.15f))]);
        // Centred about 99 pixels down, just below the dragon's 88, and painted first so the
        // near-black silhouette stands out against it.
        p.Glow(Size * 0.5f, Size * 0.62f, Size * 0.45f, new Color(1f, 0.6f, 0.2f), 0.5f);
        Silhouettes.Dragon(p, new Vector2(Size * 0.5f, Size * 0.55f), Size * 0.5f, facingRight: true, new Color(0.08f, 0.04f, 0.04f), wingAngle: 20f);
        var picture = p.Finish(0.6f);
        picture.Name = Path;
        return picture;
    }
}
