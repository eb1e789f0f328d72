using Tarsk.Engine.Text;

namespace Tarsk.Engine.Tests.Assets;

public class PictureTests
{
    /// <summary>A 5×5 picture, transparent but for a white square of <paramref name="size"/> at (x, y), one pixel of it optionally not quite opaque.</summary>
    private static Picture WithSquare(int x, int y, int size, bool flawed)
    {
        var picture = new Picture(5, 5);
        for (var py = y; py < y + size; py++)
            for (var px = x; px < x + size; px++)
                picture.SetPixel(px, py, 255, 255, 255);
        if (flawed) picture.SetPixel(x + size - 1, y + size - 1, 255, 255, 255, 254);
        return picture;
    }

    public static TheoryData<int, int, int, bool, int?, int?> Squares => new()
    {
        { 0, 0, 3, false, 1, 1 },    // a block in the corner
        { 2, 2, 3, false, 3, 3 },    // a block against the far edges
        { 1, 0, 4, false, 2, 1 },    // the first centre row by row
        { 0, 0, 3, true, null, null }, // one pixel short of opaque spoils it
        { 0, 0, 2, false, null, null }, // too small
        { 0, 0, 5, true, 1, 1 },     // the flaw lies outside the first block
    };

    [Theory, MemberData(nameof(Squares))]
    public void SolidTexelIsTheCentreOfAnOpaqueWhiteBlock(int x, int y, int size, bool flawed, int? cx, int? cy)
    {
        var found = WithSquare(x, y, size, flawed).FindSolidTexel();
        Assert.Equal(cx.HasValue ? (cx.Value, cy!.Value) : null, found);
    }

    [Fact]
    public void ColouredPixelsAreNotSolidWhite()
    {
        var picture = WithSquare(0, 0, 3, false);
        picture.SetPixel(2, 0, 255, 0, 255);
        Assert.Null(picture.FindSolidTexel());
    }

    [Fact]
    public void GlyphAtlasOffersItsSolidTexel()
    {
        var atlas = Font.Default.Atlas;
        var (x, y) = Assert.NotNull(atlas.SolidTexel);
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), atlas.GetPixel(x + dx, y + dy));
    }
}
