using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>Glints twinkling over a shop item: the richer the offer, the higher its <see cref="emissionRate"/> and the livelier they are.</summary>
public sealed class ShopSparkle : Component
{
    public List<Image> glints = new();
    public float emissionRate = 1f;
    public float baseSpeed = 1.6f;

    protected override void OnFrame()
    {
        var t = (float)Time.RealtimeSinceStartup * baseSpeed * MathF.Max(0.2f, emissionRate);
        for (var i = 0; i < glints.Count; i++)
        {
            // Each glint on its own phase, so they flare one after another.
            var wave = MathF.Max(0f, MathF.Sin(t + i * 2.1f));
            var glint = glints[i];
            glint.Color = glint.Color with { A = wave * MathF.Min(1f, 0.35f + 0.3f * emissionRate) };
            glint.Transform.LocalScale = new Vector3(0.4f + 0.6f * wave);
        }
    }
}
