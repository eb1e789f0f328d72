/*
 * Hurts, hides, kills and revives real units, then looks at what the player would see and at the
 * counters kept for the codex. Most tests take a unit from a BattleReadOutHost, hit it through its
 * actorTarget and read the bar from its actorPanel, or the numbers and speech from below
 * Screens.InGameUI. Many read-outs react in the hit itself, so tests run frames only where
 * something needs time to start, fade or expire. Shown and pooled objects share one parent, which
 * is why searches filter by active state.
 */
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Life bars, damage numbers, speech and the codex counters over real units.</summary>
public class BattleReadOutTests
{
    private static EventDamageData Hit(int damage, EventDamageZeroReason reason = EventDamageZeroReason.none) =>
        new() { damage = damage, zeroReason = reason };

    /// <summary>
    /// A bar that was taken away and one that is merely switched off both count as none.
    /// </summary>
    private static bool HasBar(BattleActorBasic unit) => unit.actorPanel!.panelView is { } view && view.GameObject.ActiveSelf;

    [Fact]
    public void ABarComesWithTheFirstHurtAndGoesFiveSecondsAfterTheLastChange()
    {
        using var field = new BattleReadOutHost();
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(Hit(0));
        Assert.False(HasBar(unit)); // a hit that leaves it whole shows no bar

        unit.actorTarget.OnDamage(Hit(10));
        Assert.True(HasBar(unit));
        field.Host.RunSeconds(4f);
        unit.actorTarget.OnDamage(Hit(10));
        // This is 8.5 seconds after the first hurt but 4.5 after the second, so the bar stands
        // only if the second restarted its time. The next 0.7 brings it to 5.2.
        field.Host.RunSeconds(4.5f);
        Assert.True(HasBar(unit)); // the second change gave it five more seconds
        field.Host.RunSeconds(0.7f);
        Assert.False(HasBar(unit));

        unit.actorTarget.OnDamage(Hit(10));
        Assert.True(HasBar(unit)); // made again on the next change
        // The filled width over the full width has to equal the share of life left, also on a bar
        // made anew.
        Assert.Equal(unit.state.hp / unit.state.hpMax, unit.actorPanel!.panelView!.hpBarValue!.Rect.SizeDelta.X / unit.actorPanel.panelView.hpBarValueSize.X, 3);
    }

    [Fact]
    public void AKillingHitLeavesAnEmptyBarThatFadesWithinOneSecond()
    {
        using var field = new BattleReadOutHost();
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(Hit(100000));
        // Held in a local because the panel lets go of its view once the fade is over.
        var view = unit.actorPanel!.panelView!;
        Assert.Equal(0f, view.hpBarValue!.Rect.SizeDelta.X);
        field.Host.RunSeconds(0.5f);
        // Halfway through a fade of one second the alpha should be near 0.5; the wide range leaves
        // room for frame steps.
        Assert.InRange(view.canvsGroup!.Alpha, 0.3f, 0.7f);
        field.Host.RunSeconds(0.6f);
        Assert.Null(unit.actorPanel.panelView);
    }

    [Fact]
    public void ABarKeepsItsLengthHoweverOftenItsMaximumIsSet()
    {
        using var field = new BattleReadOutHost();
        var unit = field.Unit();
        unit.actorTarget!.OnDamage(Hit(10));
        var view = unit.actorPanel!.panelView!;
        var width = view.hpBarBg!.Rect.SizeDelta.X;

        // Calls the handler directly five times, so a width worked out from the current width
        // instead of a fixed one would drift away.
        for (var i = 0; i < 5; i++) unit.state.ChangeBasicStateDelegate(); // as every added buff does

        Assert.Equal(width, view.hpBarBg.Rect.SizeDelta.X);
        // The filled part is 4 narrower than its background, and that margin must not build up
        // either.
        Assert.Equal(width, view.hpBarValueSize.X + 4f);
    }

    [Fact]
    public void BarsComeFromAPoolThatHundredsOfHitsDoNotGrow()
    {
        using var field = new BattleReadOutHost();
        var units = Enumerable.Range(0, 8).Select(i => field.Unit(at: new Vector3(i, 0f, 0f))).ToList();
        void Rounds(int count)
        {
            for (var round = 0; round < count; round++)
            {
                foreach (var unit in units) unit.actorTarget!.OnDamage(Hit(1));
                field.Host.RunSeconds(0.5f);
            }
        }

        // Rounds are half a second apart, so at most about four rounds of eight numbers show
        // together. Six rounds get past that peak, and the 160 hits that follow must manage with
        // what was made.
        Rounds(6); // numbers live two seconds: four rounds of them at once
        var made = field.Screens.InGameUI.Transform.ChildCount;
        Rounds(20);

        Assert.Equal(made, field.Screens.InGameUI.Transform.ChildCount);
    }

    [Theory]
    [InlineData(EventDamageZeroReason.none, 37, "37")]
    [InlineData(EventDamageZeroReason.miss, 0, "Miss")]
    [InlineData(EventDamageZeroReason.block, 0, "Blocked")]
    [InlineData(EventDamageZeroReason.dodge, 0, "Dodged")]
    public void AHitShowsItsNumberOrTheWordForWhyItDidNothing(EventDamageZeroReason reason, int damage, string shown)
    {
        using var field = new BattleReadOutHost();
        // The expected words are English, so the language is fixed before the hit writes its text.
        GameLoc.Instance.ChangeLanguage(GameLoc.English);
        var unit = field.Unit();

        unit.actorTarget!.OnDamage(Hit(damage, reason));

        var text = field.Screens.InGameUI.GameObject.GetComponentsInChildren<ActorDamageText>().Single(t => t.GameObject.ActiveSelf);
        Assert.Equal(shown, text.text!.Text);
        // The text key ends in the reason's own enum name, so renaming a reason would lose its
        // translation.
        Assert.Equal("MAINGAME_Miss_dodge", ActorDamageText.ZeroReasonKey(EventDamageZeroReason.dodge));
    }

    /// <summary>
    /// The last row hits the same spearman as the first but marks it as a dragon, which shows that
    /// this mark outranks the unit's side.
    /// </summary>
    [Theory]
    [InlineData("Spearman_1", false, "enemy")]
    [InlineData("Recuit", false, "allie")]
    [InlineData("Spearman_1", true, "dragon")]
    public void ANumberTakesTheColourOfWhomItHit(string key, bool isDragon, string colour)
    {
        using var field = new BattleReadOutHost();
        var unit = field.Unit(key);
        unit.isDragon = isDragon;

        unit.actorTarget!.OnDamage(Hit(5));

        var text = field.Screens.InGameUI.GameObject.GetComponentsInChildren<ActorDamageText>().Single(t => t.GameObject.ActiveSelf);
        var expected = colour switch { "enemy" => text.enemyDamageColor, "allie" => text.allieDamageColor, _ => text.dragonDamageColor };
        Assert.Equal(expected, text.text!.Color);
    }

    [Fact]
    public void NumbersAndSpeechStayAwayWhileTheirOptionsAreOff()
    {
        using var battle = new BattleHost();
        GameSettings.Instance.GetSetting(BattleSceneInGameUI.DamageTextSetting)!.SettingValue = 0;
        GameSettings.Instance.GetSetting(BattleSceneInGameUI.DialogueTextSetting)!.SettingValue = 0;
        // The factory is made after both options have been set to 0, so it meets them switched off
        // from the start.
        var factory = BattleScreensTemplate.InGameUI();

        Assert.Null(factory.CreatDamageText(Vector3.Zero));
        Assert.Null(factory.CreatBullShitText(Vector3.Zero));
        // Life bars don't depend on the two options. Index 1 has no view to give and returns null.
        Assert.NotNull(factory.CreatActorPanelView(0));
        Assert.Null(factory.CreatActorPanelView(1));
    }

    [Fact]
    public void TenUnitsDyingInOneTenthOfASecondCryOnceAndEachCountsOneDeath()
    {
        using var field = new BattleReadOutHost();
        var units = Enumerable.Range(0, 10).Select(i => field.Unit(at: new Vector3(i, 0f, 0f))).ToList();
        // Counts the active players named after the sound effect template, so the number rises by
        // one for each new cry. Sounds already playing are in the starting figure.
        int Players() => field.Host.Context.World.FindObjectsOfType<AudioPlayer>().Count(p => p.GameObject.ActiveInHierarchy && p.GameObject.Name.StartsWith("sfxTemplate", StringComparison.Ordinal));
        var players = Players();

        // No frame runs between the hits, so all ten deaths fall in the same moment and share one
        // cry.
        foreach (var unit in units) unit.actorTarget!.OnDamage(Hit(100000));
        Assert.Equal(players + 1, Players());

        // Twice the tenth of a second, so the next death may be heard again.
        field.Host.RunSeconds(0.2f);
        field.Unit().actorTarget!.OnDamage(Hit(100000));
        Assert.Equal(players + 2, Players());
        // Ten and one more: deaths are counted for each unit, even where the cry was held back.
        Assert.Equal(11, MainCharacterStates.Instance.GetLong("Spearman_1" + BattleActorBullShit.DeadSuffix, 0));
        Assert.Equal(11, MainCharacterStates.Instance.GetLong("Spearman_1" + BattleActorBullShit.BornSuffix, 0));
    }

    [Fact]
    public void AUnitBroughtBackCountsNoDeathUntilItDiesAgain()
    {
        using var field = new BattleReadOutHost();
        var cultist = field.Unit("Recuit");
        const string dead = "Recuit" + BattleActorBullShit.DeadSuffix;

        cultist.actorTarget!.OnDamage(Hit(100000));
        cultist.Rebirth();
        // Rebirth neither adds to the count nor takes the first death back, so the next killing
        // hit makes it two.
        Assert.Equal(1, MainCharacterStates.Instance.GetLong(dead, 0));
        cultist.actorTarget.OnDamage(Hit(100000));
        Assert.Equal(2, MainCharacterStates.Instance.GetLong(dead, 0));
    }

    [Fact]
    public void AUnitShownInTheCodexNeitherSpeaksNorCounts()
    {
        using var field = new BattleReadOutHost();
        var template = Resources.Load<GameObject>(UnitTemplates.Folder + "Recuit")!;
        var copy = EngineObject.Instantiate(template);
        // Must come before the first frame, in which a unit counts its birth and may speak. That
        // is why the copy is made here and not with Unit, which runs a frame itself.
        copy.GetComponent<BattleActorBasic>()!.SetForDisplay();
        // At a rate of 1 the unit would be sure to speak, so the silence checked below is not down
        // to chance.
        copy.GetComponent<BattleActorBullShit>()!.birthBullShitRate = 1f;
        field.Host.RunFrame();

        Assert.Empty(field.Speech());
        Assert.Equal(0, MainCharacterStates.Instance.GetLong("Recuit" + BattleActorBullShit.BornSuffix, 0));
    }

    [Fact]
    public void AUnitCallsOutWhenItAppearsAndWhenItDiesForThreeSeconds()
    {
        using var field = new BattleReadOutHost();
        GameLoc.Instance.ChangeLanguage(GameLoc.English);
        var template = Resources.Load<GameObject>(UnitTemplates.Folder + "Recuit")!;
        var copy = EngineObject.Instantiate(template);
        var voice = copy.GetComponent<BattleActorBullShit>()!;
        voice.birthBullShitRate = voice.deathBullShitRate = 1f;
        field.Host.RunFrame();

        var birth = Assert.Single(field.Speech());
        // The line is picked from several keys, so any of their texts will do.
        Assert.Contains(birth.text!.Text, voice.birthBullShitKeys.Select(GameLoc.Instance.GetLocString));
        field.Host.RunSeconds(3.1f);
        Assert.Empty(field.Speech());

        copy.GetComponent<BattleActorTarget>()!.OnDamage(Hit(100000));
        // No frame is run after the hit: the dying unit has to speak at once.
        var death = Assert.Single(field.Speech());
        Assert.Contains(death.text!.Text, voice.deathBullShitKeys.Select(GameLoc.Instance.GetLocString));
    }

    [Fact]
    public void AUnitInStealthShowsNeitherBarNorIconUntilItComesOut()
    {
        using var field = new BattleReadOutHost();
        var unit = field.Unit();
        field.Host.RunFrame();
        unit.actorTarget!.OnDamage(Hit(10));
        var icon = unit.actorPanel!.minimapIcon!;

        unit.Hide(true);
        Assert.False(HasBar(unit));
        Assert.False(icon.ActiveSelf);
        unit.actorTarget.OnDamage(Hit(10)); // hurt while hidden: still nothing shows
        Assert.False(HasBar(unit));

        unit.Hide(false);
        // No time has passed since the hits, so the bar's five seconds are still running and it
        // comes back without a new hurt.
        Assert.True(HasBar(unit));
        Assert.True(icon.ActiveSelf);
    }
}
