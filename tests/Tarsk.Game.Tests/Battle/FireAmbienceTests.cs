/*
 * Tests how SceneCreateManager recolours the sky and fog while the dragon breathes fire, and how
 * it swaps ground and sky materials. The tests fill its material lists by hand and then call
 * SetMats, which puts the chosen sky in use. Results are read from the sky material and from the
 * shared RenderSettings.Current.
 */
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Battle;

public class FireAmbienceTests
{
    /// <summary>
    /// The look turns fully in half a second, so a 0.25 s breath reaches 0.5. After a 3 s breath it
    /// holds for about two seconds and then fades over half a second, which puts it halfway back at
    /// 2.25 s. A 0.5 s breath gets no such hold and has faded by 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(3f, 1.9f, 1f)]
    [InlineData(3f, 2.25f, 0.5f)]
    [InlineData(3f, 2.6f, 0f)]
    [InlineData(0.5f, 0.6f, 0f)]
    public void TheSkyAndFogTurnWithTheBreathAndHoldAfterALongOne(float breath, float after, float t)
    {
        using var battle = new BattleHost();
        var manager = new GameObject("Scene").AddComponent<SceneCreateManager>();
        var sky = new Material("Sky") { Color = Color.White };
        manager.skyBoxMats.Add(sky);
        manager.SetMats(0);

        manager.isDragonFiring = true;
        battle.Host.RunSeconds(breath);
        manager.isDragonFiring = false;
        battle.Host.RunSeconds(after);

        var env = RenderSettings.Current;
        // Fog end runs from 180 down to 135, so t = 0.5 gives 157.5, while fog start stays at 30.
        Assert.Equal(180f - 45f * t, env.FogEnd, 0.6f);
        Assert.Equal(30f, env.FogStart, 0.01f);
        var tint = Color.Lerp(manager.normalSkyColor, manager.fireSkyColor, t);
        Assert.Equal(tint.G, sky.GetColor(SceneCreateManager.TintProperty).G, 0.02f);
        Assert.Equal(tint.G, env.SkyTint.G, 0.02f);
    }

    [Fact]
    public void TheSkyTintReturnsWhenTheSceneBuilderGoes()
    {
        using var battle = new BattleHost();
        var manager = new GameObject("Scene").AddComponent<SceneCreateManager>();
        var sky = new Material("Sky");
        manager.skyBoxMats.Add(sky);
        manager.SetMats(0);
        manager.ApplyFireLook(1f);

        // No frame runs after this, so the teardown itself must put the tint back, on the material
        // as well as in the render settings.
        EngineObject.DestroyNow(manager.GameObject);

        Assert.Equal(manager.normalSkyColor, sky.GetColor(SceneCreateManager.TintProperty));
        Assert.Equal(manager.normalSkyColor, RenderSettings.Current.SkyTint);
    }

    /// <summary>
    /// Ground and sky are checked separately: index 1 with two grounds and one sky changes the
    /// ground alone, and an index past both lists changes neither.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 0)]
    public void AMaterialSetChangesOnlyWhatItsListsReach(int index, int groundCount, int skyCount)
    {
        using var battle = new BattleHost();
        var manager = new GameObject("Scene").AddComponent<SceneCreateManager>();
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        var before = new Material("Before");
        ground.Materials.Add(before);
        manager.groundRenderer = ground;
        for (var i = 0; i < groundCount; i++) manager.groundMats.Add(new Material("Ground " + i));
        for (var i = 0; i < skyCount; i++) manager.skyBoxMats.Add(new Material("Sky " + i) { Color = Color.Red });
        RenderSettings.Current.SkyColor = Color.Blue;

        manager.SetMats(index);

        Assert.Same(index < groundCount ? manager.groundMats[index] : before, ground.Materials[0]);
        Assert.Equal(index < skyCount ? Color.Red : Color.Blue, RenderSettings.Current.SkyColor);
    }
}
