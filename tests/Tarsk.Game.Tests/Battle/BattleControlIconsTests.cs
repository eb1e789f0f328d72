/*
 * Builds the battle controls on a bare canvas, without a running battle, and compares the pictures
 * on two buttons with the loaded resources.
 */
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The land and charge buttons carry painted icons, as the skill buttons do, not bare discs.</summary>
public class BattleControlIconsTests
{
    [Fact]
    public void TheLandAndChargeButtonsEachShowTheirOwnPaintedIcon()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var ui = BattleSceneUI.Create(UIFactory.ScreenCanvas("Controls"));

        var land = Icon(ui.landButton!);
        var charge = Icon(ui.chargeForwardButton!);
        Assert.Same(Resources.Load<Picture>(BattleSceneUI.ControlIconFolder + "/" + BattleSceneUI.LandIcon), land);
        Assert.Same(Resources.Load<Picture>(BattleSceneUI.ControlIconFolder + "/" + BattleSceneUI.ChargeIcon), charge);
        // Two different resource names could still hold the same painting, so the pixels are
        // compared as well.
        Assert.NotEqual(land.Pixels, charge.Pixels);
    }

    /// <summary>
    /// Fails the test when the button has no child named "Icon", or when that child has no image or
    /// picture.
    /// </summary>
    private static Picture Icon(Component button)
    {
        var image = button.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        Assert.NotNull(image);
        Assert.NotNull(image.Picture);
        return image.Picture;
    }
}
