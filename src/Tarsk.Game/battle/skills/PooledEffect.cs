using Tarsk.Engine;
using Tarsk.Engine.Particles;

namespace Tarsk.Battle.SkillSystem;

/// <summary>On an effect's root: every time a pooled copy is taken again its emitters start over from empty.</summary>
public sealed class PooledEffect : Component
{
    public ParticleEmitter[] emitters = [];

    protected override void OnEnabled()
    {
        foreach (var e in emitters)
        {
            e.Clear();
            e.Play();
        }
    }
}
