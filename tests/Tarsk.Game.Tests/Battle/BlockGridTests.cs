/*
 * Lays out blocks with SceneCreateManager and reads the grid back from where they stand. Host
 * comes first because it registers the two bare templates that the layouts name; Lay then creates
 * the blocks and Cell turns their positions into grid cells. Random blocks may use cells -5 to 4
 * on both axes, 100 in all, while fixed ones are limited to -4 to 4. The last tests take single
 * blocks from the game's own templates and check how they turn, unfold, fold and name their
 * buildings.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class BlockGridTests
{
    /// <summary>
    /// These are both the template names used in layouts and the names of the created objects, by
    /// which the tests tell blocks apart.
    /// </summary>
    private const string Plain = "Test Plain";
    private const string Near = "Test Near";

    /// <summary>A battle with two empty blocks that stay where they are put, so cells can be read back from positions.</summary>
    private static BattleHost Host()
    {
        var battle = new BattleHost();
        foreach (var name in new[] { Plain, Near })
        {
            var n = name;
            battle.Host.Context.Resources.RegisterTemplate(SceneCreateManager.BlockFolder + n, () =>
            {
                var root = GameObject.CreateTemplate(n);
                var block = root.AddComponent<BuildingBlock>();
                block.ratateDir = 0;
                block.randomOffset = 0f;
                return root;
            });
        }
        return battle;
    }

    private static SceneCreateManager Lay(BuildingBlockData layout)
    {
        var manager = new GameObject("Scene").AddComponent<SceneCreateManager>();
        manager.CreateBlocks(layout);
        return manager;
    }

    /// <summary>
    /// World z is the grid's y. Rounding absorbs small float errors in the division.
    /// </summary>
    private static (int x, int y) Cell(BuildingBlock block) =>
        ((int)MathF.Round(block.Transform.Position.X / SceneCreateManager.BLOCK_DIST), (int)MathF.Round(block.Transform.Position.Z / SceneCreateManager.BLOCK_DIST));

    [Fact]
    public void RandomBlocksFillTheFreeCellsOfMinusFiveToFourAndNeverTheFifthRowOrColumn()
    {
        using var battle = Host();
        var layout = new BuildingBlockData
        {
            staticBuildingBlockList = [new() { x = 0, y = 0, block = Near }],
            randomBuildingBlockList = [new() { maxRange = 1000f, block = Plain }],
        };

        var manager = Lay(layout);

        var cells = manager.blocks.Select(Cell).ToList();
        // The fixed block is the first in the list, so everything after it is random.
        Assert.Equal((0, 0), cells[0]);
        Assert.Equal(Near, manager.blocks[0].GameObject.Name);
        var random = cells.Skip(1).ToList();
        // Ten by ten cells less the fixed one leaves 99. The same number with and without Distinct
        // means that no cell was used twice.
        Assert.Equal(99, random.Distinct().Count());
        Assert.Equal(99, random.Count);
        Assert.All(random, c => Assert.True(c.x is >= -5 and <= 4 && c.y is >= -5 and <= 4 && c != (0, 0)));
    }

    /// <summary>
    /// Both ends belong to the range: the row from 12 to 12 only accepts cells exactly 12 from the
    /// origin, and the test demands that there are some.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, 60f)]
    [InlineData(12f, 12f)]
    public void ARandomBlockOnlyStandsWhereItsRangeHoldsTheCellsDistance(float min, float max)
    {
        using var battle = Host();
        var manager = Lay(new BuildingBlockData { randomBuildingBlockList = [new() { minRange = min, maxRange = max, block = Plain }] });

        Assert.NotEmpty(manager.blocks);
        Assert.All(manager.blocks, b => Assert.InRange(b.Transform.Position.Length(), min, max));
        // Every cell whose centre lies in range got one: the walk never falls off a single candidate.
        var expected = 0;
        for (var x = -5; x < 5; x++)
        for (var y = -5; y < 5; y++)
            if (SceneCreateManager.CellPosition(x, y).Length() is var d && d >= min && d <= max) expected++;
        // The recount uses the same inclusive bounds, so a missing block shows up as well as a
        // misplaced one.
        Assert.Equal(expected, manager.blocks.Count);
    }

    [Fact]
    public void RatesShareTheCellsAndAZeroSumPlacesNothing()
    {
        using var battle = Host();
        var shared = Lay(new BuildingBlockData { randomBuildingBlockList = [new() { maxRange = 1000f, block = Plain, rate = 3f }, new() { maxRange = 1000f, block = Near, rate = 1f }] });
        var near = shared.blocks.Count(b => b.GameObject.Name == Near);
        // Rates of 3 and 1 over 100 cells give about 25 of the second kind; the wide range allows
        // for chance.
        Assert.InRange(near, 10, 45);

        // The only candidate has no weight, so the cells stay empty even though its range covers
        // them.
        var none = Lay(new BuildingBlockData { randomBuildingBlockList = [new() { maxRange = 1000f, block = Plain, rate = 0f }] });
        Assert.Empty(none.blocks);
    }

    /// <summary>
    /// One coordinate out of range is enough to skip the block. Column -5 is refused here although
    /// random blocks may stand there.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(0, -5, false)]
    [InlineData(4, -4, true)]
    [InlineData(-4, 4, true)]
    public void FixedBlocksOutsideMinusFourToFourAreSkippedWithTheError(int x, int y, bool placed)
    {
        using var battle = Host();
        var manager = Lay(new BuildingBlockData { staticBuildingBlockList = [new() { x = x, y = y, block = Near }] });

        Assert.Equal(placed, manager.blocks.Count == 1);
        // The error is logged exactly when the block is skipped, so a valid layout must not
        // produce it.
        Assert.Equal(!placed, battle.Host.Context.Logger.Contains(SceneCreateManager.OutOfRangeError));
    }

    [Fact]
    public void AFixedEntryWithoutABlockKeepsItsCellEmpty()
    {
        using var battle = Host();
        var manager = Lay(new BuildingBlockData
        {
            staticBuildingBlockList = [new() { x = 2, y = -3 }],
            randomBuildingBlockList = [new() { maxRange = 1000f, block = Plain }],
        });

        // The entry places nothing but still reserves its cell, so random blocks fill 100 - 1 =
        // 99.
        Assert.Equal(99, manager.blocks.Count);
        Assert.DoesNotContain((2, -3), manager.blocks.Select(Cell));
    }

    [Fact]
    public void ABlockTurnsToOneOfItsHeadingsShiftsWithinItsOffsetAndUnfoldsItsBuildings()
    {
        using var battle = Host();
        // Heading and shift are random, so a single round could pass by luck.
        for (var i = 0; i < 20; i++)
        {
            var block = EngineObject.Instantiate(Resources.Load<GameObject>(SceneCreateManager.BlockFolder + "Street_1")!).GetComponent<BuildingBlock>()!;
            block.Init();

            var yaw = block.Transform.EulerAngles.Y;
            // The yaw must be a whole number of steps: with four headings a step is 90 degrees and
            // a yaw of 270 gives 3. The small tolerance covers float error.
            Assert.True(MathF.Abs(yaw / (360f / block.ratateDir) - MathF.Round(yaw / (360f / block.ratateDir))) < 1e-3f, $"yaw {yaw}");
            Assert.InRange(block.Transform.Position.X, -block.randomOffset, block.randomOffset);
            Assert.InRange(block.Transform.Position.Z, -block.randomOffset, block.randomOffset);
            Assert.Equal(block.foldGroup!.ChildCount, block.unfoldGroup!.ChildCount);
            Assert.False(block.indicatorPanel!.ActiveSelf);
            // Placeholder and building are matched by index, so unfolding must keep the order as
            // well as the place.
            for (var c = 0; c < block.foldGroup.ChildCount; c++)
                Assert.True(Vector3.Distance(block.foldGroup.GetChild(c).Position, block.unfoldGroup.GetChild(c).Position) < 1e-4f);
            EngineObject.DestroyNow(block.GameObject);
        }
    }

    [Fact]
    public void FoldingLeavesPlaceholdersNamedLikeTheBuildingsWithoutSuffix()
    {
        using var battle = Host();
        var block = EngineObject.Instantiate(Resources.Load<GameObject>(SceneCreateManager.BlockFolder + "Farm_2")!).GetComponent<BuildingBlock>()!;
        // The names are copied before unfolding, because Fold fills the group anew and the result
        // is compared with this list.
        var names = Enumerable.Range(0, block.foldGroup!.ChildCount).Select(i => block.foldGroup.GetChild(i).Name).ToList();
        block.Unfold();
        // Mimics the number an editor adds to a duplicate. Folding must strip it, since the
        // placeholder's name decides which template is loaded.
        block.unfoldGroup!.GetChild(0).GameObject.Name += " (1)";

        block.Fold();

        Assert.Equal(names, Enumerable.Range(0, block.foldGroup.ChildCount).Select(i => block.foldGroup.GetChild(i).Name));
        Assert.Equal(0, block.unfoldGroup.ChildCount);
        Assert.True(block.indicatorPanel!.ActiveSelf);
    }

    /// <summary>
    /// The part before the first underscore is the folder: "House_1_A" lies in "House". A name
    /// without an underscore, like "Keep", serves as both folder and file.
    /// </summary>
    [Theory]
    [InlineData("House_1_A", "Buildings/House/House_1_A")]
    [InlineData("Tree_Pine", "Buildings/Tree/Tree_Pine")]
    [InlineData("Keep", "Buildings/Keep/Keep")]
    public void APlaceholderNamesItsTemplatesFolderByItsFirstPart(string placeholder, string path) =>
        Assert.Equal(path, BuildingBlock.BuildingPath(placeholder));
}
