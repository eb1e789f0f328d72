/*
 * Drives the screens through a BattleReadOutHost, which supplies the battle, its controls and its
 * units. Minimap tests take the map from Field, which first runs a frame so that the field's
 * corners are known. Moving an actor or the camera, or changing health, shows on screen after a
 * frame, so those tests run one before checking. Map positions are written as shares of half the
 * map's side, and help labels are found by object name in BattleHelpUIItem.allItem.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The minimap, the help overlay and the hurt vignette.</summary>
public class BattleScreensTests
{
    /// <summary>The minimap once its field's corners, (−20, 20) at the left-up and (20, −20), have reached it.</summary>
    private static BattleMiniMap Field(BattleReadOutHost host)
    {
        host.Host.RunFrame();
        // Stops here when the corners have not arrived, since later position checks would then
        // fail with misleading numbers.
        Assert.NotNull(host.Screens.MiniMap.rightDownAnchor);
        return host.Screens.MiniMap;
    }

    /// <summary>
    /// The map starts on the middle of three levels, 2, 3.5 and 5. One step either way reaches an
    /// end, and further steps leave the scale there.
    /// </summary>
    [Theory]
    [InlineData(0, 3.5f)]
    [InlineData(1, 5f)]
    [InlineData(2, 5f)]
    [InlineData(-1, 2f)]
    [InlineData(-3, 2f)]
    public void ZoomStepsStayBetweenTheFirstAndTheLast(int steps, float scale)
    {
        using var host = new BattleReadOutHost();
        var map = Field(host);
        var icon = host.Unit().actorPanel!.minimapIcon!.GetComponent<RectTransform>()!;
        // The layout is rebuilt before each width is read; otherwise the second reading could
        // still be the one from before the zoom.
        UILayout.ForceRebuild(icon);
        var size = icon.ScreenRect.Width;

        for (var i = 0; i < Math.Abs(steps); i++) map.ChangeMinimapScaleLevel(Math.Sign(steps));

        Assert.Equal(scale, map.scaleRate);
        Assert.Equal(scale, map.minimap!.LocalScale.X);
        UILayout.ForceRebuild(icon);
        Assert.Equal(size, icon.ScreenRect.Width, 2); // icons keep their size on screen
        // unitIconSize is in canvas units, so the canvas scale factor turns it into the screen
        // size that ScreenRect reports.
        Assert.Equal(map.unitIconSize * host.Screens.Canvas.ScaleFactor, size, 2);
    }

    /// <summary>
    /// The corners lie at 20 on each axis, so a world coordinate divided by 20 is the share: x 10
    /// gives 0.5 and z 15 gives 0.75. World z becomes the map's y.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f, -1f, 1f)]
    [InlineData(20f, -20f, 1f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 15f, 0.5f, 0.75f)]
    public void AnIconStandsWhereItsActorIsOnTheMap(float x, float z, float u, float v)
    {
        using var host = new BattleReadOutHost();
        var map = Field(host);
        var unit = host.Unit(at: new Vector3(x, 0f, z));
        host.Host.RunFrame();

        var icon = unit.actorPanel!.minimapIcon!;
        var half = BattleScreensTemplate.MiniMapSide * 0.5f;
        Assert.Equal(u * half, icon.Transform.LocalPosition.X, 3);
        Assert.Equal(v * half, icon.Transform.LocalPosition.Y, 3);

        unit.Teleport(Vector3.Zero);
        host.Host.RunFrame();
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition with { Z = 0f }); // and follows it
    }

    /// <summary>
    /// The icon turns about Z against the actor's yaw, so its angle is 360 minus the yaw: 90 gives
    /// 270 and 200 gives 160.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 270f)]
    [InlineData(200f, 160f)]
    public void TheDragonsIconIsItsOwnAndPointsTheWayTheDragonFaces(float yaw, float iconAngle)
    {
        using var host = new BattleReadOutHost();
        var map = Field(host);
        var dragon = host.Battle.Actor("Dragon", BattleActorBasic.ControlBy.other, BattleActorTarget.DragonTeam,
            setUp: a => { a.isDragon = true; a.GameObject.AddComponent<BattleActorPanel>(); });
        // The human comes after the dragon, so creation order alone would put its icon on top; the
        // sibling check at the end depends on this.
        var human = host.Unit();
        dragon.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        host.Host.RunFrame();

        var icon = dragon.actorPanel!.minimapIcon!;
        Assert.Same(map.dragonIcon, icon.GetComponent<Image>()!.Picture);
        Assert.Same(map.unitIcon, human.actorPanel!.minimapIcon!.GetComponent<Image>()!.Picture);
        Assert.Equal(map.humanColor, human.actorPanel.minimapIcon.GetComponent<Image>()!.Color);
        Assert.Equal(iconAngle, icon.Transform.LocalEulerAngles.Z, 1);
        Assert.True(icon.Transform.GetSiblingIndex() > human.actorPanel.minimapIcon.Transform.GetSiblingIndex()); // drawn over the crowd
    }

    /// <summary>
    /// The map moves against the camera by scale times share: at x 10 and scale 3.5 that is 1.75
    /// half-sides. At the corner the full share would be -1, but scrolling stops at 3.5 * 0.714 =
    /// 2.5 half-sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 5f, 0.5f, 0.25f)]
    [InlineData(-20f, -20f, -0.714f, -0.714f)] // at the corner the picture stops at the field's edge
    public void TheMapScrollsSoTheCameraSpotSitsAtTheRestPosition(float x, float z, float u, float v)
    {
        using var host = new BattleReadOutHost();
        var map = Field(host);
        var rig = BattleMainCamera.CreateRig(-20f);
        rig.Transform.Position = new Vector3(x, 0f, z);
        host.Host.RunFrame();

        var half = BattleScreensTemplate.MiniMapSide * 0.5f;
        Assert.Equal(map.minimapPos.X - map.scaleRate * u * half, map.minimap!.LocalPosition.X, 0);
        Assert.Equal(map.minimapPos.Y - map.scaleRate * v * half, map.minimap.LocalPosition.Y, 0);
    }

    [Fact]
    public void ADeadActorsIconGoesOutAndItsRemovalTakesItOffTheMap()
    {
        using var host = new BattleReadOutHost();
        var map = Field(host);
        var unit = host.Unit();

        // Death only switches the icon off. The map lets go of it when the actor's object is
        // destroyed.
        unit.actorTarget!.OnDamage(BattleHost.Hit(100000));
        host.Host.RunFrame();
        Assert.False(unit.actorPanel!.minimapIcon!.ActiveSelf);
        EngineObject.DestroyNow(unit.GameObject);
        Assert.DoesNotContain(map.icons, icon => !EngineObject.IsAlive(icon));
        // The unit was the only actor given an icon, so nothing may remain.
        Assert.Empty(map.icons);
    }

    [Fact]
    public void TheHelpOverlayPullsShownLabelsInAtTheirSpotAndGivesThemBack()
    {
        using var host = new BattleReadOutHost();
        var help = host.Screens.Help;
        var label = BattleHelpUIItem.allItem.Single(i => i.GameObject.Name == "Help Move");
        var home = label.Transform.Parent!;
        var homePos = label.Transform.LocalPosition;
        var hidden = BattleHelpUIItem.allItem.Single(i => i.GameObject.Name == "Help Map");
        hidden.Transform.Parent!.GameObject.SetActive(false); // the minimap is not shown: neither are its labels
        host.Host.RunFrame();
        // While the overlay is closed, a frame leaves every label hidden, whether its parent is
        // shown or not.
        Assert.All(BattleHelpUIItem.allItem, i => Assert.False(i.GameObject.ActiveSelf));

        var spot = label.GetComponent<RectTransform>()!;
        // The label is shown briefly in its home place to measure where it stands on screen, then
        // hidden again so that Open starts from the closed state.
        label.GameObject.SetActive(true);
        UILayout.ForceRebuild(spot);
        var onScreen = spot.ScreenRect;
        label.GameObject.SetActive(false);
        help.Open();
        host.Host.RunFrame();

        Assert.True(help.isOpen);
        Assert.Equal(0f, Time.TimeScale); // the battle stands still under it
        Assert.Equal(help.itemGroup!.Transform, label.Transform.Parent);
        Assert.True(label.GameObject.ActiveSelf);
        // The parent has changed but the place on screen must not, so the overlay has to make up
        // for the difference between the two parents.
        Assert.Equal(onScreen.X, spot.ScreenRect.X, 1);
        Assert.Equal(onScreen.Y, spot.ScreenRect.Y, 1);
        // A label whose home is not shown is left where it is and stays hidden.
        Assert.NotEqual(help.itemGroup.Transform, hidden.Transform.Parent);
        Assert.False(hidden.GameObject.ActiveSelf);

        help.Close();
        Assert.False(help.isOpen);
        Assert.Equal(1f, Time.TimeScale);
        // Closing undoes the move completely: both the parent and the local position are back,
        // without a frame in between.
        Assert.Equal(home, label.Transform.Parent);
        Assert.Equal(homePos, label.Transform.LocalPosition);
        Assert.False(label.GameObject.ActiveSelf);

        help.Open(); // the second time from what was kept
        host.Host.RunFrame();
        Assert.Equal(onScreen.X, spot.ScreenRect.X, 1);
    }

    /// <summary>
    /// Each name serves twice: after "Help " it is the label's object name, and Control maps it to
    /// a component. The skill names end in a digit counted from 1, so "Skill1" becomes index 0 of
    /// skillButtons.
    /// </summary>
    public static TheoryData<string> DragonControls() => new() { "Move", "Attack", "Charge", "Land", "Skill1", "Skill2", "Skill3" };

    /// <summary>The control each of the dragon's help labels rides on.</summary>
    private static Component Control(BattleSceneUI ui, string label) => label switch
    {
        "Move" => ui.movePad!,
        "Attack" => ui.attackButton!,
        "Charge" => ui.chargeForwardButton!,
        "Land" => ui.landButton!,
        _ => ui.skillButtons[label[^1] - '1'],
    };

    [Theory]
    [MemberData(nameof(DragonControls))]
    public void EachDragonControlsLabelComesIntoTheOverlayBesideItAndGoesHomeHidden(string name)
    {
        using var host = new BattleReadOutHost();
        var control = Control(host.Controls, name);
        var label = BattleHelpUIItem.allItem.Single(i => i.GameObject.Name == "Help " + name);
        // The label already knows its control as its home before the overlay has ever opened;
        // Close brings it back to this same parent.
        Assert.Same(control.Transform, label.m_CachedParent);
        Assert.False(label.GameObject.ActiveSelf);

        var help = host.Screens.Help;
        help.Open();
        host.Host.RunFrame();
        Assert.Equal(help.itemGroup!.Transform, label.Transform.Parent);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrWhiteSpace(label.GetComponentInChildren<Label>()!.Text));
        // Beside its control, on the screen.
        var spot = label.GetComponent<RectTransform>()!.ScreenRect;
        var at = control.GetComponent<RectTransform>()!.ScreenRect;
        // The distance is measured between edges, so the size of the control or the label doesn't
        // count against it.
        Assert.True(Gap(spot, at) < 40f, $"{name}'s label at {spot} is far from its control at {at}");
        Assert.True(spot.X >= 0f && spot.Y >= 0f && spot.XMax <= Screen.Width && spot.YMax <= Screen.Height, $"{spot} leaves the screen");

        help.Close();
        Assert.Same(control.Transform, label.Transform.Parent);
        Assert.False(label.GameObject.ActiveSelf);

        control.GameObject.SetActive(false); // a control not shown keeps its label away
        help.Open();
        host.Host.RunFrame();
        Assert.Same(control.Transform, label.Transform.Parent);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoHelpLabelHidesAnotherOnTheBattlesScreen()
    {
        using var host = new BattleReadOutHost();
        host.Screens.Help.Open();
        host.Host.RunFrame();

        var shown = BattleHelpUIItem.allItem.Where(i => i.GameObject.ActiveInHierarchy)
            .Select(i => (i.GameObject.Name, Rect: i.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        // With too few labels the pair check below would pass without proving anything, so a
        // minimum is demanded first.
        Assert.True(shown.Count >= 16, $"only {shown.Count} labels shown");
        for (var i = 0; i < shown.Count; i++)
        for (var j = i + 1; j < shown.Count; j++)
            Assert.False(shown[i].Rect.Overlaps(shown[j].Rect), $"{shown[i].Name} at {shown[i].Rect} overlaps {shown[j].Name} at {shown[j].Rect}");
    }

    /// <summary>The distance between two rectangles' edges; 0 when they touch or overlap.</summary>
    private static float Gap(Rect a, Rect b)
    {
        // On each axis at most one of the two differences is positive, the one facing the other
        // rectangle; when the spans overlap both are negative and the result is 0.
        var dx = MathF.Max(0f, MathF.Max(a.X - b.XMax, b.X - a.XMax));
        var dy = MathF.Max(0f, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        // The larger axis counts, not the diagonal: gaps of 3 and 4 give 4, not 5.
        return MathF.Max(dx, dy);
    }

    /// <summary>
    /// Below half health the weight is 1 - share / 0.5: a share of 0.375 gives 0.25 and 0.25 gives
    /// 0.5. From half upwards it is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.375f, 0.25f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0f, 1f)]
    public void TheHurtVignetteShowsOnlyBelowHalfHealthAndIsFullAtNone(float share, float weight)
    {
        using var host = new BattleReadOutHost();
        var dragon = host.Battle.Actor("Dragon", BattleActorBasic.ControlBy.other, BattleActorTarget.DragonTeam, hp: 400f, setUp: a => a.isDragon = true);
        // Health is written straight into the state, so no damage handling takes part in the
        // result.
        dragon.state.mHp = 400f * share;
        host.Host.RunFrame();

        Assert.Equal(weight, host.Screens.Hurt.dragonHurtVolume!.Weight, 4);
        // The formula is also checked by itself, which separates a wrong weight from one that
        // never reached the volume.
        Assert.Equal(weight, DragonHurtScreenEffectDisplayer.Weight(400f * share, 400f), 4);
    }
}
