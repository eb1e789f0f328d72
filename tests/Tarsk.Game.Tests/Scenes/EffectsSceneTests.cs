using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Tweens;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class EffectsSceneTests
{
    [Fact]
    public void SceneRunsItsEffectsHeadless()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(EffectsScene.Name, EffectsScene.Build);
        host.Context.Scenes.LoadScene(EffectsScene.Name);
        host.RunFrame();
        var wing = GameObject.Find("WingL")!.Transform;
        var rest = wing.LocalRotation;
        host.RunSeconds(2f);

        foreach (var name in new[] { "Flames", "Smoke", "Sparks" })
            Assert.True(GameObject.Find(name)!.GetComponent<ParticleEmitter>()!.LiveCount > 0, name);
        Assert.NotEqual(rest, wing.LocalRotation);
        Assert.Equal("Walk", GameObject.Find("Soldier")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(TweenRunner.Current.ActiveCount >= Enum.GetValues<Ease>().Length);
        Assert.True(AudioSystem.Current.PlayingVoices >= 2); // music and the fire's crackle

        var soldier = GameObject.Find("Soldier")!.GetComponent<Animator>()!;
        host.RunSeconds(1.4f); // the strike starts at 3 s with a quarter-second fade
        Assert.Equal("Attack", soldier.CurrentStateName);
        host.RunSeconds(4.8f);
        Assert.Equal("Dead", soldier.CurrentStateName);
        Assert.True(GameObject.Find("Soldier")!.Transform.Find("Body")!.LocalEulerAngles.X > 200f); // fallen backwards
    }
}
