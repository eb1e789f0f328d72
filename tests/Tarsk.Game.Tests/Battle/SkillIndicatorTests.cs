/*
 * Checks which parts SkillIndicator shows, and where it puts them, as the DisplayParam it is given
 * changes. Each test gets an indicator from Open, calls IndicatorDisplay one or more times on that
 * same indicator, and reads back Shown, Group and the positions of the parts. Repeated calls
 * matter, since a new display must clear or move what the last one left.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class SkillIndicatorTests
{
    private static SkillIndicator Open(out HeadlessHost host)
    {
        host = new HeadlessHost();
        var indicator = new GameObject("Indicator").AddComponent<SkillIndicator>();
        host.RunFrame();
        return indicator;
    }

    [Fact]
    public void SwitchingFromAFanToAnAreaClosesTheFanBeforeTheAreaOpens()
    {
        var indicator = Open(out _);
        indicator.IndicatorDisplay(new DisplayParam { type = IndicatorType.FanAttack, radius = 8f, fanAngle = 90f, pos = new Vector2(0f, 1f) });
        // Comparing whole sets ignores order but catches both a missing part and one left over
        // from another type.
        Assert.Equal(indicator.Group(IndicatorType.FanAttack).ToHashSet(), indicator.Shown.ToHashSet());
        indicator.IndicatorDisplay(new DisplayParam { type = IndicatorType.AreaAttack, radius = 8f, areaRadius = 3f, pos = new Vector2(0.5f, 0f) });
        Assert.Equal(indicator.Group(IndicatorType.AreaAttack).ToHashSet(), indicator.Shown.ToHashSet());
        Assert.Equal(IndicatorType.AreaAttack, SkillIndicator.mCurrentType);
        // The area lands at the aim times the range, in the indicator's ground frame.
        Assert.Equal(new Vector3(4f, 0f, 0f), indicator.skillArea.Position);
        indicator.CloseIndicator();
        Assert.Empty(indicator.Shown);
    }

    [Fact]
    public void ASingleTargetFanWithoutATargetParksItsMarkerAndShowsItOnATarget()
    {
        var indicator = Open(out _);
        indicator.IndicatorDisplay(new DisplayParam { type = IndicatorType.MonomerFanAttack, radius = 6f, fanAngle = 60f });
        // Without a target the marker is moved to a fixed parking spot as well as being hidden.
        Assert.Equal(SkillIndicator.ParkedTarget, indicator.targetIndicator.Position);
        Assert.DoesNotContain(indicator.targetIndicator, indicator.Shown);
        var knight = new GameObject("Knight");
        knight.Transform.Position = new Vector3(3f, 0f, 4f);
        // The same display again, now with a target: the marker must leave its parking spot and
        // take the knight's position.
        indicator.IndicatorDisplay(new DisplayParam { type = IndicatorType.MonomerFanAttack, radius = 6f, fanAngle = 60f, target = knight });
        Assert.Contains(indicator.targetIndicator, indicator.Shown);
        Assert.Equal(knight.Transform.Position, indicator.targetIndicator.Position);
    }

    [Theory]
    [InlineData(1f, 0f, 90f)]   // aimed right
    [InlineData(0f, -1f, 180f)] // aimed back
    [InlineData(-1f, 0f, -90f)] // aimed left
    public void TheArrowTurnsToTheAimAndTakesTheCancelColour(float x, float y, float yaw)
    {
        var indicator = Open(out _);
        indicator.IndicatorDisplay(new DisplayParam { type = IndicatorType.DirectionAttack, radius = 10f, arrowWidth = 2f, pos = new Vector2(x, y), isCancel = true });
        // Yaw is measured from +Z towards +X, so an aim of (1, 0) gives 90 and (0, -1) gives 180.
        Assert.Equal(yaw, indicator.arrowCenter.Yaw, 3);
        Assert.Equal(indicator.cancelColor, indicator.arrowHead.Color);
        var tip = indicator.arrowHead.Position;
        // The aim's y becomes the ground's z. At radius 10 the head sits 8.9 along the aim, so (1,
        // 0) puts it at (8.9, 0, 0), give or take rounding.
        Assert.Equal(new Vector3(x, 0f, y) * 8.9f, tip, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, so all get the same
        /// one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
