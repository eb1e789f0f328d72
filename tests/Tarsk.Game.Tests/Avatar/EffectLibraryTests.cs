/*
 * Checks the pool of particle effects against the real effect data: lookup, playing, expiry, reuse
 * and the loss of a copy. Tests start a host with the whole game installed, create an
 * EffectManager, play effects by key and advance time to see particles appear or copies retire. A
 * copy rides on the anchor it is given, or sits under the manager when there is none. When its
 * duration is over it turns inactive and waits to be handed out again, so a new copy is made only
 * when none is free.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Particles;

namespace Tarsk.Game.Tests.Avatar;

public class EffectLibraryTests
{
    /// <summary>Every effect the actors, buildings and summons name.</summary>
    public static readonly TheoryData<string> NamedKeys = new()
    {
        "Human_Hit", "Human_HitByFire", "Human_NeckBlood", "HumanFly", "Human_Explo", "Human_Explo_Ground", "Human_Burn",
        "HumanSink", "Building_Burn", "Teleport_Enemy", "Teleport_Allie", "Teleport_Coward",
        "Dragon_Hit_Blade", "Dragon_Hit_Arrow", "Dragon_Hit_Magic", "Dragon_Hit_Holy",
    };

    [Theory]
    [MemberData(nameof(NamedKeys))]
    public void EveryNamedKeyIsARealParticleEffect(string key)
    {
        using var host = UnitHost.Start();
        var effects = EffectTemplates.CreateManager();
        var effect = effects.Play(key, new Vector3(1f, 0f, 2f), Quaternion.Identity, 2f);
        Assert.NotNull(effect);
        // Emitters need a moment to release particles; 0.15 s is enough for that and well inside
        // the 2 s duration. The counts of all emitters are added up, so a single active one will
        // do.
        host.RunSeconds(0.15f);
        Assert.True(effect!.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.LiveCount) > 0, key);
    }

    [Fact]
    public void EffectsAreFoundByNameAndByIndexAndUnknownOnesGiveNone()
    {
        using var host = UnitHost.Start();
        var effects = EffectTemplates.CreateManager();
        var names = EffectTemplates.Read(host.Context.Resources).effects.Select(e => e.name).ToList();
        // Indices count from one, so names[0] has index 1. That makes 0 and names.Count + 1 the
        // nearest values outside the range, and both give null below.
        for (var i = 0; i < names.Count; i++)
        {
            Assert.Equal(i + 1, effects.GetEffectIndex(names[i]));
            Assert.Equal(names[i], effects.GetResource(i + 1)!.Name);
        }
        Assert.Equal(-1, effects.GetEffectIndex("Human_Hug"));
        Assert.Null(effects.GetResource("Human_Hug"));
        Assert.Null(effects.GetResource(0));
        Assert.Null(effects.GetResource(names.Count + 1));
        // Creating the manager also makes it the shared instance.
        Assert.Same(effects, EffectManager.instance);
    }

    [Fact]
    public void AnEffectLeavesAfterItsTimeAndItsCopyIsReusedFromHome()
    {
        using var host = UnitHost.Start();
        var effects = EffectTemplates.CreateManager();
        var unit = UnitHost.Spawn("Spearman_3");
        var chest = unit.GetComponentInChildren<AvatarCreator>()!.GetAnchor(AvatarBones.Chest);

        var first = effects.Play("Human_Hit", chest.Position, Quaternion.Identity, 2f, chest)!;
        Assert.Same(chest, first.Transform.Parent);
        // 1.9 s is just inside the effect's 2 s, and the next 0.2 s takes it just past.
        host.RunSeconds(1.9f);
        Assert.True(first.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(first.ActiveSelf);

        var second = effects.Play("Human_Hit", new Vector3(5f, 1f, 5f), Quaternion.Identity, 2f)!;
        // The expired copy was kept inactive instead of being destroyed, so the next call gets the
        // same object back.
        Assert.Same(first, second);
        Assert.Same(effects.Transform, second.Transform.Parent); // no longer riding on the spearman
        Assert.Equal(1, effects.CreatedCount("Human_Hit"));
        host.RunSeconds(0.1f);
        Assert.True(second.GetComponentInChildren<ParticleEmitter>()!.LiveCount > 0); // started over

        // The second effect is only 0.1 s into its 2 s, so its copy is not free and the pool has
        // to create another.
        effects.Play("Human_Hit", Vector3.Zero, Quaternion.Identity, 2f);
        Assert.Equal(2, effects.CreatedCount("Human_Hit")); // two at once need two copies
    }

    [Fact]
    public void AReusedEffectsFirstBurstLeavesFromWhereItIsMadeNotFromWhereItRested()
    {
        using var host = UnitHost.Start();
        var effects = EffectTemplates.CreateManager();
        var unit = UnitHost.Spawn("Knight_2", new Vector3(-6f, 0f, 0f));
        var hand = unit.GetComponentInChildren<AvatarCreator>()!.GetAnchor(AvatarBones.HandR);
        // The first play puts the copy on a knight at x = -6, and the 0.6 s that follow outlast
        // its 0.5 s, so the next call finds it resting.
        effects.Play("Teleport_Enemy", hand.Position, Quaternion.Identity, 0.5f, hand);
        host.RunSeconds(0.6f);

        var at = new Vector3(10f, 1f, 10f);
        var effect = effects.Play("Teleport_Enemy", at, Quaternion.Identity, 1f)!;
        host.RunFrame();
        // The knight stands about 19 units from the new place, so a particle released at the old
        // spot would fall far outside the 1.5 allowed.
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>())
            foreach (var p in emitter.LiveParticles.ToArray())
                Assert.True(Vector3.Distance(p.Position, at) < 1.5f, $"a particle of {emitter.GameObject.Name} at {p.Position}");
    }

    [Fact]
    public void AnEffectOnAUnitThatIsDestroyedGoesWithItAndThePoolMakesAnother()
    {
        using var host = UnitHost.Start();
        var effects = EffectTemplates.CreateManager();
        var unit = UnitHost.Spawn("Witch");
        var head = unit.GetComponentInChildren<AvatarCreator>()!.GetAnchor(AvatarBones.Head);
        // With 5 s to play, the effect is still a child of the head when the unit is destroyed,
        // and so it goes down with its parent.
        effects.Play("Human_Burn", head.Position, Quaternion.Identity, 5f, head);
        EngineObject.Destroy(unit);
        host.RunFrame();

        var again = effects.Play("Human_Burn", Vector3.Zero, Quaternion.Identity, 1f);
        Assert.NotNull(again);
        // A reference to a destroyed object need not be null, so being alive is checked as well:
        // the pool must not hand out the lost copy.
        Assert.True(EngineObject.IsAlive(again));
    }

    [Fact]
    public void EveryEffectNamesAnAnchorEveryBodyHas()
    {
        using var host = UnitHost.Start();
        var creator = UnitHost.Spawn("Priest_2").GetComponentInChildren<AvatarCreator>()!;
        // Effects with an empty anchor name no bone and are left out; for the rest, GetAnchor must
        // return the bone of exactly that name.
        foreach (var effect in EffectTemplates.Read(host.Context.Resources).effects.Where(e => e.anchor.Length > 0))
            Assert.Equal(effect.anchor, creator.GetAnchor(effect.anchor).Name);
    }
}
