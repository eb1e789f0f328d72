/*
 * Checks the flames and name banners that stand on the world map's settlements, by running a
 * headless game and reading the scene objects back. The flame tests that need a scene open the
 * small map of MapHost with its Lair, Camp, Twin and Quad; the banner tests start the world scene
 * through GameHost, except the last, which needs a window to leave the map from. Each test sets a
 * population, zoom, language or selection, calls the view or runs frames so the scene catches up,
 * and then compares. A host lives for one test and is disposed at its end.
 */
using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>What the world map shows on its settlements: flames by how low their people have fallen, and their banners.</summary>
public class SettlementMapTests
{
    /// <summary>
    /// Single throws when no view has the key or two share it, so a test cannot carry on with the
    /// wrong settlement.
    /// </summary>
    private static SettlementView View(HeadlessHost host, string id) =>
        host.Context.World.FindObjectsOfType<SettlementView>().Single(v => v.key == id);

    /// <summary>
    /// The cases agree with 1.4 × (1 − population / (0.8 × cap)), held between 0 and 1. For 1000 of
    /// 2000 that is 1.4 × (1 − 1000 / 1600) = 1.4 × 0.375 = 0.525. For 400 it comes to 1.05 and is
    /// cut to 1; from 1600 people up it is zero or negative and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2000, 1f)]     // emptied: burns fully
    [InlineData(400.0, 2000, 1f)]   // 1.4 × 0.75 is past full
    [InlineData(800.0, 2000, 0.7f)] // at 40 %
    [InlineData(1000.0, 2000, 0.525f)]
    [InlineData(1600.0, 2000, 0f)]  // 80 %: no fire
    [InlineData(1900.0, 2000, 0f)]
    [InlineData(2600.0, 2000, 0f)]  // over the cap
    public void TheFlameLevelRisesAsThePopulationFallsBelowFourFifthsOfTheCap(double population, int cap, float level) =>
        Assert.Equal(level, SettlementView.FlameLevel(population, cap), 4);

    /// <summary>
    /// The expected scale is the flame level times a factor that grows with the settlement's size.
    /// For Quad the level is 1.4 × (1 − 1000 / 3200) = 0.9625, and the factor 2.0 makes it 1.925.
    /// </summary>
    [Theory]
    [InlineData("Lair", 0, 0f)]     // the dragon's home has no size and no flames
    [InlineData("Camp", 1, 1.5f)]   // 100 of 500: full fire × 1.5
    [InlineData("Twin", 2, 0.84f)]  // 1000 of 2000: 0.525 × 1.6
    [InlineData("Quad", 4, 1.925f)] // 1000 of 4000: 0.9625 × 2.0
    public void EachSettlementLightsOneFlameASizeStepOnItsAnchors(string id, int flames, float scale)
    {
        using var game = MapHost.Open();
        var view = View(game.Host, id);
        Assert.Equal(flames, view.createdFlame.Count);
        // The flames are children of the view as well, so they come off the child count to leave
        // the anchors. The lookup by index below also needs the anchors to stand before the flames
        // among the children.
        var anchors = view.Transform.ChildCount - flames;
        for (var i = 0; i < flames; i++)
        {
            var flame = view.createdFlame[i];
            Assert.True(flame.ActiveSelf);
            Assert.Same(view.Transform, flame.Transform.Parent);
            // Integer division spreads the flames over the anchors from the first one on: 4 flames
            // on 9 anchors would take 0, 2, 4 and 6. The last anchor is not reached, because i
            // stays below the number of flames.
            Assert.Equal(view.Transform.GetChild(i * (anchors - 1) / flames).Position, flame.Transform.Position);
            Assert.Equal(scale, flame.Transform.LocalScale.X, 3);
            Assert.Equal(scale, flame.Transform.LocalScale.Y, 3);
            Assert.NotEmpty(flame.GetComponentsInChildren<Tarsk.Engine.Particles.ParticleEmitter>());
        }
    }

    /// <summary>
    /// Once flames exist, a refresh has three outcomes: a large enough scale is applied and shown,
    /// a small one hides them, and a level of zero changes nothing. The populations must come in
    /// this order, since each step is judged against what the step before left behind.
    /// </summary>
    [Fact]
    public void FlamesAreLitOnceThenRescaledHiddenOrLeftAsTheyWere()
    {
        using var game = MapHost.Open();
        var quad = game["Quad"];
        var view = View(game.Host, "Quad");
        // A copy, so that the comparison after the refresh is with the flames lit at the start and
        // not of the list with itself.
        var flames = view.createdFlame.ToList();

        quad.curPopulation = 1600; // 40 % of 4000: 0.7 × 2.0
        // The method is found by its name as text, so renaming RefreshFlame breaks this call
        // without a compile error.
        view.GameObject.SendMessage("RefreshFlame"); // as the tribute window asks
        Assert.Equal(flames, view.createdFlame);
        Assert.All(flames, f => Assert.Equal(1.4f, f.Transform.LocalScale.Z, 3));

        // 3900 is above 3200, four fifths of the cap, so the level is 0 and the scale of 1.4 from
        // the step before must still be there.
        quad.curPopulation = 3900; // thriving again: the flames keep what they showed
        view.RefreshFlame();
        Assert.All(flames, f => Assert.True(f.ActiveSelf && Math.Abs(f.Transform.LocalScale.X - 1.4f) < 1e-3f));

        // 1.4 × (1 − 2900 / 3200) is about 0.131, which gives a scale near 0.26. The flames are
        // switched off but stay in the list, ready for the next step.
        quad.curPopulation = 2900; // 0.13 × 2.0 is too small to show
        view.RefreshFlame();
        Assert.All(flames, f => Assert.False(f.ActiveSelf));
        Assert.Equal(4, view.createdFlame.Count);

        // An emptied settlement has level 1, so the hidden flames must come back on at the full
        // 2.0.
        quad.curPopulation = 0;
        view.RefreshFlame();
        Assert.All(flames, f => Assert.True(f.ActiveSelf && Math.Abs(f.Transform.LocalScale.X - 2f) < 1e-3f));
    }

    [Fact]
    public void AThrivingSettlementLightsNothingUntilItsPeopleFall()
    {
        using var game = MapHost.Open();
        var camp = game["Camp"];
        var view = View(game.Host, "Camp");
        // Camp opens at 100 of 500 people and is already burning. Destroying its flame at once and
        // emptying the list puts the view in the state of one that has lit nothing yet.
        foreach (var flame in view.createdFlame) EngineObject.DestroyNow(flame);
        view.createdFlame.Clear();
        // Four fifths of Camp's cap of 500 is 400, so 450 people give no fire, while 150 give a
        // level of 1.4 × 0.625 = 0.875 and light its single flame.
        camp.curPopulation = 450;
        view.RefreshFlame();
        Assert.Empty(view.createdFlame);
        camp.curPopulation = 150;
        view.RefreshFlame();
        Assert.Single(view.createdFlame);
    }

    /// <summary>
    /// Read from the configuration table at each use, so the expected banners follow the data and
    /// not a list kept in the test.
    /// </summary>
    private static List<SettlementData> Settlements =>
        ConfigManager.Instance.ReadTable<SettlementDataModelInfo>("SettlementData").SettlementData!;

    [Fact]
    public void EverySettlementHasABannerWithItsNameFlagColourAndAreas()
    {
        using var host = GameHost.Start(WorldScene.Name);
        host.RunFrame();
        var stat = SettlementManager.Instance.GetStat("Goldwater");
        // Takes one area before the banners are compared, so that the seized colour is bound to
        // occur; the last check of this test depends on it.
        stat.OnAttackZone(stat.data.Zones[1], true, 0f);
        var banners = host.Context.World.FindObjectsOfType<SettlementInGameSingleUI>();
        Assert.Equal(Settlements.Count, banners.Count);
        foreach (var s in Settlements)
        {
            var view = View(host, s.Id);
            var banner = view.ui!;
            Assert.Contains(banner, banners);
            Assert.Same(view, banner.cachedView);
            Assert.Same(SettlementManager.Instance.GetStat(s.Id), banner.mStat);
            // Draws the banner again from the current state, so the area taken above shows in its
            // marks.
            banner.InitUI(banner.mStat!, view);
            Assert.Equal(GameLoc.Instance.GetLocString("SMNAME_" + s.Id), banner.settlementName!.Text);
            // Without this, a lookup that handed back the bare key would satisfy the line above on
            // both sides.
            Assert.NotEqual("SMNAME_" + s.Id, banner.settlementName.Text);
            Assert.Same(host.Context.Resources.Load<Picture>(IconPictures.FlagFolder + "/" + s.Faction), banner.factionFlag!.Picture);
            Assert.Equal(s.Faction == 0 ? banner.factionColorSelf : banner.factionColorEnemy, banner.plate!.Color);
            Assert.Equal(banner.factionTrims[s.Faction], banner.plate.OutlineColor);
            // A banner can hold more marks than its settlement has areas, so only the active ones
            // count. They are compared by position, which ties mark order to area order.
            var marks = banner.zoneMarks.Where(m => m.GameObject.ActiveSelf).ToList();
            Assert.Equal(s.Zones.Length, marks.Count);
            var seized = SettlementManager.Instance.GetStat(s.Id).zonesOccpied;
            Assert.Equal(seized.Select(z => z ? banner.seizedMark : banner.freeMark), marks.Select(m => m.Color));
        }
        // The outline comes from the faction's trim, so this needs settlements of enough factions
        // in the table to show four different trims.
        Assert.Equal(4, Settlements.Select(s => View(host, s.Id).ui!.plate!.OutlineColor).Distinct().Count());
        Assert.Contains(View(host, "Goldwater").ui!.zoneMarks, m => m.Color == View(host, "Goldwater").ui!.seizedMark);
    }

    [Fact]
    public void ABannerFollowsTheLanguageAndHidesWithItsSettlement()
    {
        using var host = GameHost.Start(WorldScene.Name);
        host.RunFrame();
        var view = View(host, "Millbrook");
        var name = view.ui!.settlementName!;
        var before = name.Text;
        // Switches to the other language whichever one is current, and the test does not redraw
        // the banner: the text has to change by itself.
        GameLoc.Instance.ChangeLanguage(GameLoc.Instance.curLanguage == GameLoc.English ? GameLoc.Chinese : GameLoc.English);
        Assert.NotEqual(before, name.Text);
        Assert.Equal(GameLoc.Instance.GetLocString("SMNAME_Millbrook"), name.Text);

        // ActiveSelf reads the banner's own switch, so hiding it through a parent alone would not
        // pass.
        view.GameObject.SetActive(false);
        Assert.False(view.ui.GameObject.ActiveSelf);
        view.GameObject.SetActive(true);
        Assert.True(view.ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABannerStandsOnItsSettlementAndKeepsAReadableSizeAtEveryZoom()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var rig = BattleMainCamera.instance!;
        var view = View(host, "Millbrook");
        rig.Transform.Position = view.Transform.Position with { Y = 0f };
        foreach (var zoom in new[] { WorldScene.NearZoom, WorldScene.FarZoom, WorldScene.FarZoom * 3f })
        {
            // The lower limit is widened first, so that a zoom beyond it can be reached. Zoom
            // takes a step and not a target, which is why the camera's present local Z is
            // subtracted.
            rig.mZoomMin = MathF.Min(rig.mZoomMin, zoom);
            rig.Zoom(zoom - rig.camShakerTF!.LocalPosition.Z);
            host.RunFrame();
            var banner = view.ui!.Transform;
            Assert.Equal(view.Transform.Position, banner.Position);
            Assert.InRange(banner.LocalScale.X, SettlementInGameSingleUI.MinScale, SettlementInGameSingleUI.MaxScale);
        }
        // Relies on the loop ending with three times FarZoom, where the scale must rest on its
        // lower bound.
        Assert.Equal(SettlementInGameSingleUI.MinScale, view.ui!.Transform.LocalScale.X, 3); // far past the limit
    }

    /// <summary>Far out over the whole island, where the plates of neighbours would cover each other.</summary>
    [Fact]
    public void FarOutTheLesserPlatesGiveWayWhileTheDragonsOwnAndTheSelectedStay()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var rig = BattleMainCamera.instance!;
        rig.Transform.Position = Vector3.Zero;
        rig.mZoomMin = WorldScene.FarZoom * 2.5f;
        rig.Zoom(rig.mZoomMin - rig.camShakerTF!.LocalPosition.Z);
        host.RunSeconds(0.5f);
        var banners = host.Context.World.FindObjectsOfType<SettlementInGameSingleUI>();
        static RectTransform Plate(SettlementInGameSingleUI b) => b.plate!.GetRect();
        // Plates fade, so one counts as shown above half alpha; the half second run before each
        // check gives the fades time to finish.
        static bool Shown(SettlementInGameSingleUI b) => Plate(b).Alpha > 0.5f;
        SettlementInGameSingleUI? chosen = null;
        // The dragon's own and the selected plate show even over each other; any other shown plate is clear.
        bool Lesser(SettlementInGameSingleUI b) => b.mStat!.faction != 0 && b != chosen;
        // Looks at every pair of shown plates and forbids an overlap as soon as one of the two is
        // a lesser plate. It reads chosen at the moment of the call, so the same check serves
        // before and after a settlement is selected.
        void AssertNoneCovered()
        {
            var shown = banners.Where(Shown).ToList();
            foreach (var a in shown)
            foreach (var b in shown)
                if (a != b && (Lesser(a) || Lesser(b)))
                    Assert.False(Plate(a).ScreenRect.Overlaps(Plate(b).ScreenRect), a.GameObject.Name + " covers " + b.GameObject.Name);
        }

        AssertNoneCovered();
        Assert.True(Shown(View(host, "Smoulderpeak").ui!));
        var hidden = banners.Where(b => !Shown(b)).ToList();
        // With nothing hidden, the next check would pass without testing anything and taking the
        // first hidden banner would throw.
        Assert.NotEmpty(hidden);
        Assert.All(hidden, b => Assert.False(Plate(b).ReceivesPointers));

        // The settlement whose window is open shows its plate, and the ones it would cover give way.
        chosen = hidden[0];
        WorldHud.instance!.OpenSettlement(chosen.mStat!.data.Id, chosen.cachedView!.GameObject);
        host.RunSeconds(0.5f);
        Assert.True(Shown(chosen));
        AssertNoneCovered();

        // Closing the window ends the selection, so the plate has to give way again as it did
        // before.
        WorldHud.instance.settlementUI.windowDisplayer.Close();
        host.RunSeconds(0.5f);
        Assert.False(Shown(chosen));
    }

    [Fact]
    public void TappingABannerOrItsSettlementOpensTheWindowWithTheClickSound()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var view = View(host, "Millbrook");
        BattleMainCamera.instance!.Transform.Position = view.Transform.Position with { Y = 0f };
        host.RunFrames(2);
        // Taken before the tap, since each of the two openings must add exactly one voice to those
        // playing. The second count still includes the first click, so no extra time may be run
        // between them.
        var voices = AudioSystem.Current.PlayingVoices;
        Tap(host, view.ui!.button!);
        var window = WorldHud.instance!.settlementUI;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Same(SettlementManager.Instance.GetStat("Millbrook"), window.cachedSettlementStat);
        Assert.Same(view.GameObject, window.cachedView);
        Assert.Equal(voices + 1, AudioSystem.Current.PlayingVoices);

        // The window is already open on this settlement, and the click must sound all the same.
        view.ClickByCamera();
        Assert.Equal(voices + 2, AudioSystem.Current.PlayingVoices);
    }

    [Fact]
    public void WhileTheMapIsLeftNeitherABannerNorASettlementReopensAWindow()
    {
        using var game = MapHost.Open();
        var window = MapHost.OpenSettlement(game, "Lair");
        window.LoadSceneAndCloseUI(SettlementUI.BattleScene);
        game.Host.RunSeconds(0.3f);
        Assert.False(window.GameObject.ActiveSelf);
        // Twin is not the settlement the window last showed, so a reopening would be seen both in
        // the active flag and in the cached Lair below.
        var twin = View(game.Host, "Twin");
        twin.ClickByCamera();
        twin.ui!.OnBannerClicked();
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Same(game["Lair"], window.cachedSettlementStat);
    }
}
