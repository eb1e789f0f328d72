/*
 * Opens one of the unit display views in a headless host, lets it run for a moment, then reads the
 * avatars, labels, materials and particle emitters found in the world. Each test goes through
 * Open, which also gathers the error lines logged since before the game was installed.
 */
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class UnitsSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The error list is the one the
    /// listener fills, so lines logged after the return still appear in it.
    /// </summary>
    private static HeadlessHost Open(string view, out List<string> errors, float seconds = 1.5f)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        host.Context.Logger.LineWritten += (level, line) => { if (level == LogLevel.Error) seen.Add(line); };
        TarskGame.Install(host.Context);
        UnitsScene.Register(host.Context);
        host.Context.Scenes.LoadScene(view);
        host.RunSeconds(seconds);
        errors = seen;
        return host;
    }

    [Fact]
    public void TheLineUpShowsEveryUnitNamedWalkingAndStriking()
    {
        using var host = Open(UnitsScene.Name, out var errors);
        Assert.Empty(errors);
        var avatars = host.Context.World.FindObjectsOfType<BattleActorAvatar>();
        Assert.Equal(24 * 3, avatars.Count); // a squad of three of every kind
        Assert.All(avatars, a => Assert.True(a.anim!.GetBool(BattleActorAvatar.MoveParam)));
        // Walking is a flag on every avatar, but a strike is a passing animation state, so the
        // test allows three more seconds and asks for one avatar in it.
        host.RunSeconds(3f);
        Assert.Contains(avatars, a => a.anim!.CurrentStateName == "Attack");
        var texts = host.Context.World.FindObjectsOfType<Label>().Select(l => l.Text).ToList();
        foreach (var name in new[] { "Villager", "Knight", "Recruit", "Witch", "Blood Priest", "The Vell Marches" })
            Assert.Contains(name, texts);
    }

    [Fact]
    public void TheStealthViewShowsEachLevel()
    {
        using var host = Open(UnitsScene.StealthView, out var errors);
        Assert.Empty(errors);
        var levels = host.Context.World.FindObjectsOfType<BattleActorAvatar>().GroupBy(a => a.stealthStat).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(3, levels.Count);
        // Total stealth switches the avatar's object off, while half stealth keeps it active and
        // lowers the material's alpha below 1.
        Assert.All(levels[BattleActorAvatar.StealthType.total], a => Assert.False(a.avatar!.GameObject.ActiveSelf));
        Assert.All(levels[BattleActorAvatar.StealthType.half], a => Assert.True(a.avatar!.GameObject.GetComponentInChildren<MeshRenderer>()!.Materials[0].Color.A < 1f));
    }

    [Fact]
    public void TheEffectsViewPlaysEveryEffectOnItsUnit()
    {
        using var host = Open(UnitsScene.EffectsView, out var errors, 1.1f); // just after a replay
        Assert.Empty(errors);
        foreach (var body in host.Context.World.FindObjectsOfType<AvatarCreator>())
        {
            // LiveCount is the number at this instant, summed over the emitters below the body, so
            // one busy emitter is enough.
            var particles = body.GameObject.GetComponentsInChildren<Tarsk.Engine.Particles.ParticleEmitter>().Sum(e => e.LiveCount);
            Assert.True(particles > 0, body.GameObject.Transform.Parent!.Name + " shows no effect");
        }
    }
}
