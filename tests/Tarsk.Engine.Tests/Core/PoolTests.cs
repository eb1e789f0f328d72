/*
 * Checks the two pools: the plain one, which hands out objects built by a factory function, and
 * the template one, which hands out copies of a game object. Copies are placed and activated when
 * taken, and are deactivated and put back under the pool's own parent when returned. They can come
 * back by a direct call, by a timer, when their particles finish or when the object carrying them
 * goes away. The tests read FreeCount and CreatedCount to tell a reused copy from a new one, and a
 * small component counts its hooks to show what a copy goes through.
 */
using System.Numerics;
using Tarsk.Engine.Particles;

namespace Tarsk.Engine.Tests.Core;

public class PoolTests
{
    private sealed class Hit
    {
        public int Damage;
    }

    /// <summary>Counts its hooks, as a damage number would reset itself when enabled.</summary>
    private sealed class Counter : Component
    {
        public int Creates, Enables, Disables;
        protected internal override void OnCreated() => Creates++;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
    }

    /// <summary>
    /// Puts a counter on the root and another on a child, so a test can see that hooks reach the
    /// whole copy. The scale of 2 differs from the usual 1, which shows whether a returned copy
    /// gets the template's scale back.
    /// </summary>
    private static GameObject Template()
    {
        var template = GameObject.CreateTemplate("Damage number");
        template.AddComponent<Counter>();
        new GameObject("Text", template.Transform).AddComponent<Counter>();
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        return template;
    }

    [Fact]
    public void APoolHandsBackWhatWasReturnedAndMakesOnlyWhenEmpty()
    {
        var taken = 0;
        // The return hook clears the damage, so the 40 set below must read 0 when the same object
        // is taken again.
        var pool = new Pool<Hit>(() => new Hit(), onTake: _ => taken++, onReturn: h => h.Damage = 0);
        var first = pool.Take();
        first.Damage = 40;
        pool.Return(first);

        var again = pool.Take();
        Assert.Same(first, again);
        Assert.Equal(0, again.Damage);
        // The only object made so far is out, so this take has to create a second one.
        Assert.NotSame(again, pool.Take());
        Assert.Equal(2, pool.CreatedCount);
        Assert.Equal(3, taken);

        // Both objects are still out and none is free, so five new ones are made: 2 + 5 = 7
        // created.
        pool.Prewarm(5);
        Assert.Equal(5, pool.FreeCount);
        Assert.Equal(7, pool.CreatedCount);
    }

    [Fact]
    public void ReturningTwiceThrowsInsteadOfHandingOneObjectOutTwice()
    {
        var pool = new Pool<Hit>(() => new Hit());
        var hit = pool.Take();
        pool.Return(hit);
        // Had the second return been accepted, two later takes could get the same object; the free
        // count stays at 1.
        Assert.Throws<InvalidOperationException>(() => pool.Return(hit));
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void APoolTakesBackOnlyItsOwnCopies()
    {
        using var host = new HeadlessHost();
        var numbers = new TemplatePool(Template());
        // The second pool's copies look just the same, so only a record of which pool made a copy
        // can tell them apart.
        var effects = new TemplatePool(Template());
        var number = numbers.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Throws<InvalidOperationException>(() => effects.Return(number));
        Assert.Throws<InvalidOperationException>(() => numbers.Return(new GameObject("stranger")));
        numbers.Return(number);
        Assert.Throws<InvalidOperationException>(() => numbers.Return(number));
        // The refused returns left no trace: one copy rests in its own pool and nothing in the
        // other.
        Assert.Equal((1, 0), (numbers.FreeCount, effects.FreeCount));
    }

    [Fact]
    public void TakenCopiesArePlacedAndActiveAndReturnedOnesRestInactive()
    {
        using var host = new HeadlessHost();
        var factory = new GameObject("Factory");
        // The two prewarmed copies are made here, before any take, and the takes below only use
        // them.
        var pool = new TemplatePool(Template(), prewarm: 2, parent: factory.Transform);
        Assert.Equal(2, pool.FreeCount);

        var copy = pool.Take(new Vector3(3f, 1f, 0f), Quaternion.Identity);
        Assert.True(copy.ActiveInHierarchy);
        // A take that names no parent puts the copy under the pool's parent.
        Assert.Same(factory.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1f, 0f), copy.Transform.Position);

        copy.Transform.LocalScale = new Vector3(5f, 5f, 5f); // a pop animation left it large
        pool.Return(copy);
        Assert.False(copy.ActiveSelf);
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        // The scale is back at the template's 2 and not the 5 set while the copy was out.
        Assert.Equal(new Vector3(2f, 2f, 2f), again.Transform.LocalScale);

        // Created once; enabled on every take, so a component resets itself there.
        var counters = again.GetComponentsInChildren<Counter>();
        // One create when prewarmed, an enable for each of the two takes and a disable for the
        // return between them. Prewarming itself enables nothing, or the counts would be higher.
        // The child's counter must match the root's.
        Assert.All(counters, c => Assert.Equal((1, 2, 1), (c.Creates, c.Enables, c.Disables)));
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void CopiesDestroyedElsewhereAreSkippedAndReplaced()
    {
        using var host = new HeadlessHost();
        var pool = new TemplatePool(Template());
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(copy);
        EngineObject.DestroyNow(copy); // its scene went away

        // The one resting copy was destroyed, so the pool must make a new one instead of handing
        // out a dead object.
        var fresh = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        Assert.False(fresh.IsDestroyed);
        // This return must not throw, unlike a second return of a living copy.
        pool.Return(copy); // a destroyed copy is let go, not kept
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void ARestingCopyDestroyedWithItsSceneIsNoLongerHeldByThePool()
    {
        using var host = new HeadlessHost();
        var pool = new TemplatePool(Template());
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(copy);

        // No take follows, so the count can reach zero only if the destruction itself removes the
        // copy from the pool.
        EngineObject.DestroyNow(copy);

        // Held, it would keep everything it points at alive for as long as the template lives.
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void ACopyReturnsItselfAfterItsLifeUnlessReturnedSooner()
    {
        using var host = new HeadlessHost();
        var pool = new TemplatePool(Template());
        var number = pool.Take(Vector3.Zero, Quaternion.Identity);
        // The life counts from this call: the copy is still out after 1.9 seconds and back after
        // 2.1.
        number.GetComponent<PooledObject>()!.ReturnAfter(2f);
        host.RunSeconds(1.9f);
        Assert.True(number.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(number.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);

        // Returned early and taken again: the old timer does not cut the new life short.
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        var pooled = again.GetComponent<PooledObject>()!;
        pooled.ReturnAfter(1f);
        pooled.Return();
        // The new life sets no timer of its own, so only the cancelled one-second timer could end
        // it within the 1.5 seconds run next.
        again = pool.Take(Vector3.Zero, Quaternion.Identity);
        host.RunSeconds(1.5f);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void CopiesOutOnTimersComeBackEachAtItsOwnTimeWithoutTicking()
    {
        using var host = new HeadlessHost();
        var pool = new TemplatePool(Template());
        // Lets the setup settle before the number of ticked components is read as the baseline.
        host.RunFrame();
        var ticked = host.Context.World.TickedComponentCount;
        // The lives are deliberately out of order, so copies must return by time and not in the
        // order they were taken. ToArray makes the takes happen here; a lazy query would run them
        // again on each pass.
        var copies = new[] { 0.5f, 1.5f, 1f }.Select(life =>
        {
            var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
            copy.GetComponent<PooledObject>()!.ReturnAfter(life);
            return copy;
        }).ToArray();
        host.RunFrame();
        // Three copies with running timers add nothing to the ticked components, so waiting copies
        // cost no call per frame.
        Assert.Equal(ticked, host.Context.World.TickedComponentCount);

        // The checks fall a little after 0.6, 1.1 and 1.6 seconds, each just past one of the lives
        // 0.5, 1 and 1.5.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { false, true, true }, copies.Select(c => c.ActiveSelf));
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { false, true, false }, copies.Select(c => c.ActiveSelf));
        host.RunSeconds(0.5f);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.Equal(3, pool.FreeCount);
    }

    [Fact]
    public void APooledEffectGoesBackToItsPoolWhenItsParticlesAreDone()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Hit");
        // The emitter sits on a child, yet the whole effect must go back when it is done, not only
        // the child.
        var sparks = new GameObject("Sparks", template.Transform).AddComponent<ParticleEmitter>();
        sparks.Looping = false;
        sparks.Rate = 0f;
        sparks.Duration = 0.1f;
        sparks.LifetimeMin = sparks.LifetimeMax = 0.3f;
        // All ten particles come at time 0 and live 0.3 seconds, so the effect is over well within
        // the 0.6 seconds run below.
        sparks.Bursts.Add(new ParticleBurst(0f, 10));
        // On a pooled copy this setting must return the effect to its pool; the loop checks that
        // it is inactive and not destroyed.
        sparks.DestroyWhenDone = true;
        var pool = new TemplatePool(template);

        // The second round takes the copy the first one gave back, which is why the created count
        // ends at 1.
        for (var hit = 0; hit < 2; hit++)
        {
            var effect = pool.Take(Vector3.Zero, Quaternion.Identity);
            var emitter = effect.GetComponentInChildren<ParticleEmitter>()!;
            if (hit > 0) emitter.Play(); // the first time it plays on start
            host.RunFrames(2);
            Assert.True(emitter.LiveCount > 0);
            host.RunSeconds(0.6f);
            Assert.False(effect.IsDestroyed);
            Assert.False(effect.ActiveSelf);
            Assert.Equal(1, pool.FreeCount);
        }
        Assert.Equal(1, pool.CreatedCount);
    }

    /// <summary>
    /// The two ways a carrier can go away: destroyed outright, or returned to a pool of its own.
    /// </summary>
    public enum CarrierEnd { Destroyed, Returned }

    [Theory]
    [InlineData(CarrierEnd.Destroyed)]
    [InlineData(CarrierEnd.Returned)]
    public void ACopyRidingOnWhatGoesAwayGoesBackToItsPool(CarrierEnd end)
    {
        using var host = new HeadlessHost();
        var library = new GameObject("Effects");
        var effects = new TemplatePool(Template(), parent: library.Transform);
        var units = new TemplatePool(GameObject.CreateTemplate("Unit"));
        var unit = units.Take(Vector3.Zero, Quaternion.Identity);
        // The flame hangs two levels below the unit, so the pool must find riders deep in the
        // hierarchy and not only direct children.
        var limb = new GameObject("Arm", unit.Transform);
        var flame = effects.Take(Vector3.Zero, Quaternion.Identity, limb.Transform);
        var spent = effects.Take(Vector3.Zero, Quaternion.Identity, limb.Transform);
        effects.Return(spent);
        Assert.Same(library.Transform, spent.Transform.Parent); // a spent copy never rests on its carrier

        if (end == CarrierEnd.Destroyed) EngineObject.DestroyNow(unit);
        else units.Return(unit);

        Assert.False(flame.IsDestroyed);
        Assert.False(flame.ActiveSelf);
        Assert.Same(library.Transform, flame.Transform.Parent);
        // Both the flame and the spent copy are free, so the two takes that follow reuse them and
        // the created count stays at 2.
        Assert.Equal(2, effects.FreeCount);
        effects.Take(Vector3.Zero, Quaternion.Identity);
        effects.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, effects.CreatedCount);
    }

    [Fact]
    public void RidersWithNoHomeOutsideTheCarrierGoWithIt()
    {
        using var host = new HeadlessHost();
        var battle = new GameObject("Battle");
        // This pool's parent lies inside the object that will be destroyed, so its copies have
        // nowhere to go back to.
        var inside = new TemplatePool(Template(), parent: new GameObject("Effects", battle.Transform).Transform);
        // Without a parent the pool has no place outside the carrier to move a copy to.
        var homeless = new TemplatePool(Template());
        var unit = new GameObject("Unit", battle.Transform);
        var flame = inside.Take(Vector3.Zero, Quaternion.Identity, unit.Transform);
        var agent = homeless.Take(Vector3.Zero, Quaternion.Identity, unit.Transform);

        EngineObject.DestroyNow(battle);

        Assert.True(flame.IsDestroyed);
        Assert.True(agent.IsDestroyed);
        // Destroyed riders must not be counted as free either.
        Assert.Equal((0, 0), (inside.FreeCount, homeless.FreeCount));
    }
}
