/*
 * Checks the arithmetic and limits of single values in a running game: the gold curve, health,
 * meat, free points, skill requirements, listeners and the texts shown for them. Apart from the
 * gold curve, which is a static function, each test opens a DragonHost, sets the inputs and reads
 * the computed value afterwards. SetVal puts a skill or attribute in place without asking for free
 * points, which the tests use for set-up, while ChangeVal refuses to overspend. The leave to
 * exceed the meat cap is a static flag shared by the whole process, so tests write it before they
 * rely on it.
 */
namespace Tarsk.Game.Tests.Progression;

/// <summary>The rules of the dragon's values as the shipped value list sets them up.</summary>
public class StateRuleTests
{
    /// <summary>
    /// Levels 1, 2, 3 and 5 equal 500 times the level squared, but higher ones cost more: level 10
    /// gives 51,000 and not 50,000. Zero and negative levels cost nothing, and a result too large
    /// for 64 bits stops at long.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1L, 500L)]
    [InlineData(2L, 2000L)]
    [InlineData(3L, 4500L)]
    [InlineData(5L, 12_500L)]
    [InlineData(10L, 51_000L)]
    [InlineData(100L, 7_924_000L)]
    [InlineData(0L, 0L)]
    [InlineData(-3L, 0L)]
    [InlineData(100_000L, long.MaxValue)]
    public void GoldCurve(long level, long gold) => Assert.Equal(gold, Global_GoldToNextLevel.GetGoldForLevel(level));

    /// <summary>
    /// 10,000 gold passes 500, 2000, 4500 and 8000 but not 12,500, so the listener hears levels 2
    /// to 5 one by one. Levelling spends no gold, and both threshold values are totals from zero,
    /// not the gold still missing.
    /// </summary>
    [Fact]
    public void AHoardPassesEveryThresholdInTurnAndStaysWhole()
    {
        using var game = new DragonHost();
        var levels = new List<long>();
        game[DragonState.global_Level].onValChanged += () => levels.Add(game[DragonState.global_Level].GetFinalVal());

        game[DragonState.global_Gold].ChangeVal(10_000);

        Assert.Equal([2L, 3L, 4L, 5L], levels);
        Assert.Equal(10_000, game[DragonState.global_Gold].GetFinalVal());
        Assert.Equal(12_500, game[DragonState.global_GoldToNextLevel].GetFinalVal());
        Assert.Equal(8000, game[DragonState.global_GoldThisLevel].GetFinalVal());
    }

    /// <summary>
    /// The curve is flat once it reaches long.MaxValue, and a hoard of that size meets each
    /// threshold there, so climbing has to stop by another rule. The last check shows that the
    /// level below the final one is still short of the flat part.
    /// </summary>
    [Fact]
    public void AHoardAtTheLimitOfSixtyFourBitsEndsAtAFiniteLevel()
    {
        using var game = new DragonHost();
        game[DragonState.global_Gold].SetVal(long.MaxValue);

        var level = game[DragonState.global_Level].GetFinalVal();
        Assert.InRange(level, 100, 100_000);
        Assert.True(Global_GoldToNextLevel.GetGoldForLevel(level) > Global_GoldToNextLevel.GetGoldForLevel(level - 1));
    }

    /// <summary>
    /// The sum is 1000 plus 10 per level, 20 per Strength and 100 per level of Scales. Four relic
    /// levels raise the final Strength from 2 to 10, yet the health stays at 1170 because only the
    /// base 2 counts.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, 0, 1000 + 30 + 40 + 100)]
    [InlineData(3, 2, 1, 4, 1000 + 30 + 40 + 100)]
    [InlineData(1, 0, 0, 0, 1010)]
    public void MaximumHealthCountsBaseValuesOnly(long level, long strength, long scales, long strengthRelic, long maxHp)
    {
        using var game = new DragonHost();
        game[DragonState.global_Level].SetVal(level);
        game[DragonState.attr_Strength].SetVal(strength);
        game[DragonState.skill_Strength_Scales].SetVal(scales);
        game[DragonState.RelicLevel(DragonState.attr_Strength)].SetVal(strengthRelic);

        Assert.Equal(maxHp, game[DragonState.state_MaxHp].GetFinalVal());
        Assert.Equal(strength + 2 * strengthRelic, game[DragonState.attr_Strength].GetFinalVal());
    }

    /// <summary>
    /// Level, Divinity and slumber level are each halved and rounded down before they are added.
    /// For 7, 1 and 3 that is 3 + 0 + 1 = 4, where halving the sum of 11 would give 5. Divinity
    /// counts with its relic here, unlike in the health sum: relic level 1 adds 2 Divinity and so
    /// one point.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 0)]
    [InlineData(5, 3, 1, 0, 0, 3)]
    [InlineData(5, 3, 1, 0, 2, 1)]
    [InlineData(4, 0, 0, 1, 0, 3)]
    [InlineData(7, 1, 3, 0, 0, 3 + 0 + 1)]
    public void FreeSkillPointsHalveLevelDivinityAndSlumberApart(long level, long divine, long pLevel, long divineRelic, long spent, long free)
    {
        using var game = new DragonHost();
        game[DragonState.global_Level].SetVal(level);
        game[DragonState.attr_Divine].SetVal(divine);
        game[DragonState.global_PLevel].SetVal(pLevel);
        game[DragonState.RelicLevel(DragonState.attr_Divine)].SetVal(divineRelic);
        game[DragonState.skill_Intellect_Tactics].SetVal(spent);

        Assert.Equal(free, game[DragonState.state_SkillPts].GetFinalVal());
    }

    /// <summary>
    /// Second case: level 3 plus slumber level 2 gives 5 points, less the two spent, leaves 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new long[] { 0, 0, 0 }, 1)]
    [InlineData(3, 2, new long[] { 1, 1, 0 }, 3)]
    [InlineData(2, 0, new long[] { 2, 0, 0 }, 0)]
    public void FreeAttributePointsAreLevelAndSlumberLessWhatIsSpent(long level, long pLevel, long[] spent, long free)
    {
        using var game = new DragonHost();
        game[DragonState.global_Level].SetVal(level);
        game[DragonState.global_PLevel].SetVal(pLevel);
        for (var i = 0; i < 3; i++) game[DragonState.Attributes[i]].SetVal(spent[i]);

        Assert.Equal(free, game[DragonState.state_AttrPts].GetFinalVal());
    }

    /// <summary>
    /// The cap is 3000. A rise stops there, but meat already above it is not pulled down: 3200 +
    /// 100 stays at 3200 without leave and becomes 3300 with it. Losses are applied in full, even
    /// below zero, as 100 - 400 = -300 shows.
    /// </summary>
    [Theory]
    [InlineData(2900, false, 500, 3000)]
    [InlineData(2999, false, 1, 3000)]
    [InlineData(3000, false, 1, 3000)]
    [InlineData(3200, true, 100, 3300)]
    [InlineData(3200, false, 100, 3200)]
    [InlineData(3200, false, -100, 3100)]
    [InlineData(100, false, -400, -300)]
    public void MeatRisesNoFurtherThanTheCapUnlessAllowedOnce(long start, bool allowed, long delta, long expected)
    {
        using var game = new DragonHost();
        var meat = game[DragonState.global_Livestock];
        // Some cases start above the cap, so the set-up needs leave as well. The flag is then
        // written again, so that only the case's own setting reaches the change under test.
        Global_LiveStock.nextChangeCouldBeyondMax = true;
        meat.SetVal(start);
        Global_LiveStock.nextChangeCouldBeyondMax = allowed;

        meat.ChangeVal(delta);

        Assert.Equal(expected, meat.GetFinalVal());
        Assert.False(Global_LiveStock.nextChangeCouldBeyondMax && expected != meat.GetFinalVal());
    }

    /// <summary>
    /// A fresh game holds 500 meat, so the first rise ends at 5500 and uses up the leave. The 10
    /// more and the SetVal to 9000 are then both held at 5500.
    /// </summary>
    [Fact]
    public void AllowingOneRiseBeyondTheCapAllowsOnlyTheNextChange()
    {
        using var game = new DragonHost();
        var meat = game[DragonState.global_Livestock];
        Global_LiveStock.nextChangeCouldBeyondMax = true;
        meat.ChangeVal(5000);
        meat.ChangeVal(10);
        meat.SetVal(9000);

        Assert.Equal(5500, meat.GetFinalVal());
        Assert.False(Global_LiveStock.nextChangeCouldBeyondMax);
    }

    /// <summary>
    /// With a maximum of 1010, adding 1000 changes nothing, while taking 2000 away leaves -990.
    /// SetVal is cut to the maximum as well.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(-2000)]
    public void HealthStopsAtTheMaximumButNotAtZero(long delta)
    {
        using var game = new DragonHost();
        var hp = game[DragonState.state_Hp];
        var max = game[DragonState.state_MaxHp].GetFinalVal();
        hp.ChangeVal(delta);

        Assert.Equal(Math.Min(max + delta, max), hp.GetFinalVal());
        hp.SetVal(max * 5);
        Assert.Equal(max, hp.GetFinalVal());
    }

    /// <summary>
    /// Level 2 gives two attribute points and one skill point. Asking for one more than is free
    /// throws before the value moves, and spending exactly what is free must still work afterwards.
    /// </summary>
    [Theory]
    [InlineData("attr_Strength", "ERROR_NO_ATTRIBUTE_POINT")]
    [InlineData("skill_Strength_Fire", "ERROR_NO_SKILL_POINT")]
    public void SpendingMoreThanIsFreeIsRefusedAndChangesNothing(string key, string message)
    {
        using var game = new DragonHost();
        game[DragonState.global_Level].SetVal(2);
        var value = game[key];
        var free = key.StartsWith("attr") ? game[DragonState.state_AttrPts] : game[DragonState.state_SkillPts];
        var before = free.GetFinalVal();

        var refused = Assert.Throws<StateException>(() => value.ChangeVal(before + 1));
        Assert.Equal(message, refused.Message);
        Assert.Equal(0, value.GetFinalVal());

        value.ChangeVal(before);
        Assert.Equal(before, value.GetFinalVal());
        Assert.Equal(0, free.GetFinalVal());
    }

    /// <summary>
    /// Going from level 1 to 2 needs 4 Divinity, so 3 is too little. At level 10 the cap refuses,
    /// however much Divinity there is. In the last case the points are 2/2 + 4/2 = 3, and 1 + 2 are
    /// already spent, so none is left.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 20, 0, true)]
    [InlineData(1, 3, 20, 0, false)]
    [InlineData(0, 2, 20, 0, true)]
    [InlineData(10, 22, 40, 0, false)]
    [InlineData(9, 20, 40, 0, true)]
    [InlineData(1, 4, 2, 2, false)]
    public void ASkillMayBeRaisedWithItsAttributeBelowItsCapAndAPointFree(long skill, long divine, long level, long spentElsewhere, bool may)
    {
        using var game = new DragonHost();
        game[DragonState.global_Level].SetVal(level);
        game[DragonState.attr_Divine].SetVal(divine);
        game[DragonState.skill_Divine_Size].SetVal(skill);
        game[DragonState.skill_Intellect_Tactics].SetVal(spentElsewhere);

        // Size: two Divinity per level, at most 10 levels.
        Assert.Equal(may, game[DragonState.skill_Divine_Size].CanManualAdd);
    }

    [Fact]
    public void AnAttributeMayBeRaisedWhilePointsAreFree()
    {
        using var game = new DragonHost();
        var strength = game[DragonState.attr_Strength];
        Assert.True(strength.CanManualAdd);
        strength.ChangeVal(1);
        Assert.False(strength.CanManualAdd);
    }

    /// <summary>
    /// SetAddVal moves the final value by changing the added part instead of the base, and it must
    /// be heard too. Setting the same value or adding 0 must stay silent.
    /// </summary>
    [Fact]
    public void ListenersHearOnlyWhenTheFinalValueMoves()
    {
        using var game = new DragonHost();
        var gems = game[DragonState.global_Gem];
        var heard = 0;
        gems.onValChanged += () => heard++;

        gems.SetVal(gems.GetVal());
        gems.ChangeVal(0);
        Assert.Equal(0, heard);
        gems.ChangeVal(5);
        gems.SetAddVal(3);
        gems.ResetVal();
        Assert.Equal(3, heard);
    }

    /// <summary>
    /// Level 2 moves the maximum health to 1020 but leaves Size silent, because Divinity is still
    /// 0. Two Divinity then meet its first requirement. Free skill points end at 2/2 + 2/2 = 2.
    /// </summary>
    [Fact]
    public void ComputedValuesTellTheirListenersWhenWhatTheyAreBasedOnMoves()
    {
        using var game = new DragonHost();
        var maxHp = game[DragonState.state_MaxHp];
        var skillPoints = game[DragonState.state_SkillPts];
        var size = game[DragonState.skill_Divine_Size];
        var heard = new List<string>();
        maxHp.onValChanged += () => heard.Add("hp " + maxHp.GetFinalVal());
        size.onValChanged += () => heard.Add("size " + size.CanManualAdd);

        game[DragonState.global_Level].ChangeVal(1);
        game[DragonState.attr_Divine].SetVal(2);

        Assert.Equal(["hp 1020", "size True"], heard);
        Assert.Equal(2, skillPoints.GetFinalVal());
    }

    [Fact]
    public void DescriptionsListThePerksAValueUnlocks()
    {
        using var game = new DragonHost();
        var fire = game[DragonState.skill_Strength_Fire];
        var perks = game.Store.perkByState[fire.key];
        Assert.NotEmpty(perks);
        // Standing exactly on the first perk's level tests the boundary: a perk counts as locked
        // only while its level is above the value.
        fire.SetVal(perks[0].UnlockLevel);

        var loc = GameLoc.Instance;
        var expected = loc.GetLocString("STATEDESC_" + fire.key) + "\n";
        foreach (var perk in perks)
            expected += "\n" + loc.GetLocString(perk.UnlockLevel > fire.GetFinalVal() ? "STATEDESC_Perk_Unlock" : "STATEDESC_Perk_Unlocked")
                .Replace("{lv}", perk.UnlockLevel.ToString())
                .Replace("{perk}", "<i>" + loc.GetLocString("PERKNAME_" + perk.ID) + "</i>");
        Assert.Equal(expected, fire.GetDesc());
        Assert.Equal(loc.GetLocString("STATEDESC_" + DragonState.global_Gem), game[DragonState.global_Gem].GetDesc());
    }

    /// <summary>
    /// Level 0 asks for 2 Divinity, and level 10 shows the text for a finished skill instead. A
    /// skill such as Fire shows its level alone, without a maximum.
    /// </summary>
    [Theory]
    [InlineData(0, "(0/10)", false)]
    [InlineData(10, "(10/10)", true)]
    public void SkillTooltipsShowTheLevelAndWhatTheNextNeeds(long level, string suffix, bool maxed)
    {
        using var game = new DragonHost();
        var size = game[DragonState.skill_Divine_Size];
        size.SetVal(level);
        var loc = GameLoc.Instance;

        Assert.Equal(loc.GetLocString("STATENAME_" + size.key) + suffix, size.GetTooltipTitle());
        var next = maxed
            ? loc.GetLocString("MAXIUM_LEVEL_REACHED")
            : loc.GetLocString("NEXT_PROP_NEED").Replace("{prop}", "<i>" + loc.GetLocString("STATENAME_attr_Divine") + "</i>").Replace("{num}", "<i>2</i>");
        Assert.Equal(size.GetDesc() + "\n\n" + next, size.GetTooltipContent());
        Assert.Equal(loc.GetLocString("STATENAME_skill_Strength_Fire") + "(0)", game[DragonState.skill_Strength_Fire].GetTooltipTitle());
        Assert.Equal(loc.GetLocString("STATENAMEASITEM_global_Gold"), game[DragonState.global_Gold].GetTooltipTitleAsItem());
    }
}
