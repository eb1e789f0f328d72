/*
 * Checks the codex window: its entries against the unit data file, its counters against the saved
 * game, and the unit model it displays. Selecting an entry, by OnSelectItem or by a tap on its
 * button, replaces the displayed unit and updates texts, background and sky colour. The last test
 * drives the window through the host's input, turning the unit by a drag and closing the view with
 * Escape.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Progression;
using Tarsk.Game.Tests.UI;

namespace Tarsk.Game.Tests.Meta;

public class CodexWindowTests
{
    private static CodexWindow Open(DragonHost game)
    {
        var window = GlobalUI.Instance.ShowWidget<CodexWindow>(CodexWindow.WidgetName)!;
        game.Host.RunFrame();
        return window;
    }

    /// <summary>
    /// Gives -1 for a key without an entry, which is no usable index for buttons or OnSelectItem.
    /// </summary>
    private static int IndexOf(CodexWindow window, string unitKey) => window.items.FindIndex(i => i.unitKey == unitKey);

    [Fact]
    public void EveryUnitKindHasAnEntryWithItsNameAndTextsInBothLanguages()
    {
        using var game = new DragonHost();
        var window = Open(game);
        var units = JsonData.Read<UnitDataFile>(Resources.Load<TextAsset>(UnitTemplates.DataFile)!.Text, UnitTemplates.DataFile).units;

        // The file is read again here as the expected list, so a missing, extra or reordered entry
        // fails.
        Assert.Equal(units.Select(u => u.key), window.items.Select(i => i.unitKey));
        Assert.Equal(units.Select(u => u.faction), window.items.Select(i => i.defaultFaction));
        Assert.Equal(window.items.Count, window.buttons.Count);
        Assert.Equal(window.items.Select(i => GameLoc.Instance.GetLocString(i.name)), window.buttons.Select(b => b.nameText.Text));
        // The first entry is selected on opening, and no other toggle may be on.
        Assert.Same(window.buttons[0], Assert.Single(window.buttons, b => b.toggle.IsOn));
        Assert.All(window.items, i => Assert.InRange(i.hpRate, 0.01f, 1f));
        foreach (var language in new[] { GameLoc.English, GameLoc.Chinese })
        {
            GameLoc.Instance.ChangeLanguage(language);
            // Selecting an entry looks up its texts in the current language. Keys without a text
            // gather in missedKeys, so going through all entries covers the whole codex.
            for (var i = 0; i < window.items.Count; i++) window.OnSelectItem(i);
            Assert.Empty(GameLoc.Instance.missedKeys);
        }
    }

    /// <summary>
    /// The unit decides which counter is read: "Witch_Born" appears as summons, "Knight_2_Dead" as
    /// kills.
    /// </summary>
    [Theory]
    [InlineData("Witch", "_Born", "CODEXWINDOW_Summons")]
    [InlineData("Knight_2", "_Dead", "CODEXWINDOW_Kills")]
    public void TheCounterShownIsTheSavedSummonsForFollowersAndKillsForEnemies(string unitKey, string counter, string title)
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (var first = new DragonHost(folder))
            {
                first.Store.SetLong(unitKey + counter, 7);
                // The first host must save and be disposed before the second opens the folder, so
                // the 7 can only come from disk.
                first.Store.SaveStates();
            }
            using var game = new DragonHost(folder);
            var window = Open(game);
            window.OnSelectItem(IndexOf(window, unitKey));

            Assert.Equal(GameLoc.Instance.GetLocString(title), window.killOrSummonTitle.Text);
            Assert.Equal("7", window.killOrSummonText.Text);
        });
    }

    [Fact]
    public void TappingAnEntryShowsThatUnitAloneOnItsFactionsGroundAndSky()
    {
        using var game = new DragonHost();
        var window = Open(game);
        var first = window.curDisplayingUnit!;
        var index = IndexOf(window, "Archer_1");

        // Goes through pointer input and not OnSelectItem, so the button's own wiring is tested
        // too.
        WindowInput.Tap(game.Host, window.buttons[index]);

        var unit = window.curDisplayingUnit!;
        Assert.NotSame(first, unit);
        // The earlier unit must be destroyed, not just hidden, or units would pile up with each
        // selection.
        Assert.False(EngineObject.IsAlive(first));
        Assert.Same(window.displayUnitAnchor, unit.Transform.Parent);
        Assert.True(unit.GetComponent<BattleActorBasic>()!.forDisplay);
        // Child meshes count as well: setting the layer on the root object alone would not pass.
        Assert.All(unit.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(CodexWindow.ViewLayer, r.GameObject.Layer));
        Assert.Single(window.buttons, b => b.toggle.IsOn);
        // Archer_1 belongs to faction 1, which selects index 1 of the materials, the second
        // background and the name key FactionName_1.
        Assert.Equal(window.codexMaterials[1].Color, window.codexCameraSkyBox.ClearColor);
        Assert.Equal([false, true, false, false], window.codexBackGrounds.Select(b => b.ActiveSelf));
        Assert.Equal(GameLoc.Instance.GetLocString("FactionName_1"), window.factionNameText.Text);
    }

    [Fact]
    public void DraggingAcrossAQuarterOfTheScreenTurnsTheUnitAQuarterBackAndEscapeClosesTheView()
    {
        using var game = new DragonHost();
        var window = Open(game);
        var unit = window.curDisplayingUnit!.Transform;
        var before = unit.LocalRotation;
        var start = window.eventTriggerDelegate.GetRect().ScreenRect.Center;
        var host = game.Host;

        // Brings the pointer to the start before pressing, so the way there is not taken for part
        // of the drag.
        host.Input.PointerMove(0, start);
        host.RunFrame();
        host.Input.PointerDown(0, start);
        host.RunFrame();
        for (var step = 1; step <= 10; step++)
        {
            // Ten steps of a fortieth of the width add up to a quarter of the screen.
            host.Input.PointerMove(0, start + new Vector2(Screen.Width / 40f * step, 0f));
            host.RunFrame();
        }
        host.Input.PointerUp(0);
        host.RunFrame();

        // Takes out the starting rotation, leaving only the turn made by the drag.
        var turn = Quaternion.Inverse(before) * unit.LocalRotation;
        // A quarter of the width to the right gives -90 degrees about Y, so the full width would
        // be one whole turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value. 0.999
        // allows about 5 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.999f, $"turned by {turn}");

        WindowInput.Press(host, Key.Escape);
        WindowInput.Release(host);
        host.RunSeconds(1f);
        Assert.False(window.GameObject.ActiveSelf);
        // ActiveSelf is an object's own flag, so the group must be switched off itself and not
        // merely along with the window.
        Assert.False(window.renderTextureGroup.ActiveSelf);
    }
}
