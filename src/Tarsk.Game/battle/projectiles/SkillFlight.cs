using Tarsk.Engine;

namespace Tarsk.Battle.Projectiles;

/// <summary>The node a live projectile, bullet or ram rides: it moves its event every frame.</summary>
public sealed class SkillFlight : Component
{
    [NotCopied] public BattleSkillEventFlying? flying;

    protected override void OnFrame() => flying?.Fly(Time.DeltaTime);
}
