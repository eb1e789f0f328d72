/*
 * Creates 300 units, destroys two thirds of them and checks every list that held them: frame
 * ticks, scene roots or a parent's children, live renderers and running routines. The theory
 * covers both ways of destroying, with the units as scene roots and under one parent. Each unit
 * starts an endless routine in its start hook, so a frame must run before the routines can be
 * checked. A second test stops the routines of one object and checks that those of its neighbour
 * go on.
 */
using System.Collections;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Core;

/// <summary>
/// Destroying many objects leaves holes in the engine's lists that close later; what survives must keep its
/// order and bookkeeping whichever way the holes were made.
/// </summary>
public class MassDestroyTests
{
    private sealed class Soldier : Component
    {
        /// <summary>
        /// Shared by all soldiers and outliving a test, so it has to be cleared just before the
        /// frame whose ticks are checked.
        /// </summary>
        public static readonly List<string> Ticks = new();
        /// <summary>
        /// Stays null until the first frame calls OnStart.
        /// </summary>
        public Routine? Thinking;

        protected internal override void OnStart() => Thinking = StartRoutine(Think());
        protected internal override void OnFrame() => Ticks.Add(GameObject.Name);

        private static IEnumerator Think()
        {
            while (true) yield return null;
        }
    }

    private const int Count = 300;

    private static GameObject Unit(int i, Transform? parent)
    {
        var unit = new GameObject("u" + i, parent);
        unit.AddComponent<Soldier>();
        unit.AddComponent<MeshRenderer>();
        unit.AddComponent<Animator>();
        return unit;
    }

    public static TheoryData<string, bool> Ways => new()
    {
        { "destroy at the end of the frame", false },
        { "destroy at the end of the frame", true },
        { "destroy now", false },
        { "destroy now", true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void SurvivorsKeepTheirOrderAndTheirPlaceInEveryList(string way, bool underOneParent)
    {
        using var host = new HeadlessHost();
        var army = underOneParent ? new GameObject("army").Transform : null;
        var units = Enumerable.Range(0, Count).Select(i => Unit(i, army)).ToList();
        // This frame runs OnStart on each unit, so 300 routines exist before anything is
        // destroyed.
        host.RunFrame();

        // Every unit but each third goes, so holes sit at the start, in the middle and at the end.
        var gone = units.Where((_, i) => i % 3 != 1).ToList();
        // Indices 1, 4, 7 up to 298 survive, which makes 100; both 0 and 299 go.
        var kept = units.Where((_, i) => i % 3 == 1).ToList();
        foreach (var unit in gone)
            if (way == "destroy now") EngineObject.DestroyNow(unit);
            else EngineObject.Destroy(unit);
        // Units destroyed at the end of the frame may still tick in the next one, so that frame's
        // ticks are thrown away and only the second frame is checked.
        Soldier.Ticks.Clear();
        host.RunFrame();
        Soldier.Ticks.Clear();
        host.RunFrame();

        var names = kept.Select(u => u.Name).ToList();
        Assert.Equal(names, Soldier.Ticks); // each survivor ticks once, in the order it was made
        var siblings = army == null
            ? host.Context.Scenes.ActiveScene.Roots.Where(r => r.Name != "army").ToList()
            : Enumerable.Range(0, army.ChildCount).Select(i => army.GetChild(i).GameObject).ToList();
        Assert.Equal(names, siblings.Select(s => s.Name));
        // Other roots may stand before the units, so root indices are counted from the first
        // survivor; under the parent they start at zero.
        var offset = army == null ? kept[0].Transform.GetSiblingIndex() : 0;
        for (var i = 0; i < kept.Count; i++) Assert.Equal(offset + i, kept[i].Transform.GetSiblingIndex());
        // Both sides are sorted by name, so this checks which renderers are live and not their
        // order.
        Assert.Equal(kept.Select(u => u.GetComponent<MeshRenderer>()).OrderBy(r => r!.Name), MeshRenderer.Live.OrderBy(r => r.Name));
        Assert.All(gone, u => Assert.False(u.GetComponent<Soldier>() is { Thinking.IsRunning: true }));
        Assert.Equal(kept.Count, host.Context.Routines.RunningCount);
        Assert.All(kept, u => Assert.True(u.GetComponent<Soldier>()!.Thinking!.IsRunning));

        // The lists still take changes after their holes closed.
        kept[^1].Transform.SetAsFirstSibling();
        // The last survivor now stands first, which pushes the former first one from place 0 to 1.
        Assert.Equal(0, kept[^1].Transform.GetSiblingIndex() - offset);
        Assert.Equal(1, kept[0].Transform.GetSiblingIndex() - offset);
        kept[0].GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.DoesNotContain(kept[0].GetComponent<MeshRenderer>(), MeshRenderer.Live);
        Assert.Equal(kept.Count - 1, MeshRenderer.Live.Count);
    }

    [Fact]
    public void StoppingOneObjectsRoutinesLeavesTheOthersRunning()
    {
        using var host = new HeadlessHost();
        var a = Unit(0, null).GetComponent<Soldier>()!;
        var b = Unit(1, null).GetComponent<Soldier>()!;
        host.RunFrame();
        // Now a owns two routines, the one from OnStart and this one, and both must stop.
        var second = a.StartRoutine(Wait());

        a.StopAllRoutines();
        Assert.False(a.Thinking!.IsRunning);
        Assert.False(second.IsRunning);
        Assert.True(b.Thinking!.IsRunning);

        // Stopping all routines does not bar an object from starting new ones.
        var third = a.StartRoutine(Wait());
        b.GameObject.SetActive(false);
        Assert.False(b.Thinking.IsRunning);
        Assert.True(third.IsRunning);
        host.RunFrames(2);
        // Only the third routine is left: two were stopped by call and one by deactivating its
        // object.
        Assert.Equal(1, host.Context.Routines.RunningCount);

        static IEnumerator Wait()
        {
            while (true) yield return null;
        }
    }
}
