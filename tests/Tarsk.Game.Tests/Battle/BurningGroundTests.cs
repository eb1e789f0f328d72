using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Game.Tests.Battle;

/// <summary>The dragon's ground fires: a burning patch only where a fire breaks out low over ground, kept 15 seconds.</summary>
public class BurningGroundTests
{
    private sealed class Field : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly TempEffectManager Effects = EffectTemplates.CreateManager();

        /// <summary>Flat ground whose top is at height 0, on the terrain's layer, unless told otherwise.</summary>
        public Field(int groundLayer = 0)
        {
            var ground = new GameObject("Ground") { Layer = groundLayer };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        }

        public HeadlessHost Host => Battle.Host;

        /// <summary>The fire effect <paramref name="key"/> placed and scaled as a skill does, after its first frame.</summary>
        public BurningGroundActive Fire(string key, Vector3 at, float scale = 1f)
        {
            var effect = Effects.Play(key, at, Quaternion.Identity, 2f)!;
            effect.Transform.LocalScale *= scale;
            Host.RunFrame();
            return effect.GetComponent<BurningGroundActive>()!;
        }

        public void Dispose() => Battle.Dispose();
    }

    public static TheoryData<string, float, float, bool> Heights()
    {
        var data = new TheoryData<string, float, float, bool>();
        foreach (var key in DestructionTemplates.GroundFireEffects)
        {
            data.Add(key, 0f, 1f, true);
            data.Add(key, 0.49f, 1f, true);
            data.Add(key, -0.49f, 1f, true);
            data.Add(key, 0.5f, 1f, false); // the band is open at both ends
            data.Add(key, -0.5f, 1f, false);
            data.Add(key, 6f, 1f, false); // a burst high in the air
            data.Add(key, 0.9f, 2f, true); // a bigger fire reaches further
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Heights))]
    public void AFireLeavesBurningGroundOnlyWhenItBreaksOutWithinItsHeightBand(string key, float height, float scale, bool burns)
    {
        using var field = new Field();
        var fire = field.Fire(key, new Vector3(3f, height, -2f), scale);

        Assert.Equal(burns, fire.laidPatch != null);
        Assert.Equal(burns ? 1 : 0, DecalSet.Current.Marks.Count(m => m.Shape == DecalShape.Scorch));
        if (!burns) return;
        var patch = fire.laidPatch!;
        Assert.Equal(new Vector3(3f, BurningGroundActive.PatchHeight, -2f), patch.Transform.Position);
        Assert.Null(patch.Transform.Parent); // it stays when the effect goes
        Assert.True(patch.ActiveSelf);
    }

    [Fact]
    public void WithoutGroundOnItsLayerUnderTheFireNothingBurns()
    {
        using var field = new Field(groundLayer: BattleManager.ActorLayerIndex);
        Assert.Null(field.Fire(DestructionTemplates.GroundFireEffects[0], Vector3.Zero).laidPatch);
    }

    [Fact]
    public void TheBurningGroundOutlivesItsFireForFifteenSecondsAndTheReusedFireLaysAnother()
    {
        using var field = new Field();
        var key = DestructionTemplates.GroundFireEffects[1];
        var first = field.Fire(key, Vector3.Zero);
        var patch = first.laidPatch!;

        field.Host.RunSeconds(BurningGroundActive.BurningTime - 0.5f);
        Assert.False(first.GameObject.ActiveSelf); // its fire went back to the pool long ago
        Assert.True(EngineObject.IsAlive(patch));
        field.Host.RunSeconds(1f);
        Assert.False(EngineObject.IsAlive(patch));
        DecalSet.Current.Prune(); // as the renderer does before it draws
        Assert.Empty(DecalSet.Current.Marks);

        var again = field.Fire(key, new Vector3(5f, 0f, 5f));
        Assert.Same(first, again);
        Assert.NotNull(again.laidPatch);
        Assert.Equal(1, field.Effects.CreatedCount(key));
    }
}
