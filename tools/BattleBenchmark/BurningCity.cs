using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Tools.BattleBenchmark;

/// <summary>
/// The city under the dragon's fire: once its houses have risen, the <see cref="Fires"/> buildings nearest the spot the
/// camera looks at take fire hits of a third, two thirds or nine tenths of their life, so they burn at every size
/// and none falls.
/// </summary>
internal sealed class BurningCity : Component
{
    public const int Fires = 40;
    /// <summary>Seconds until every building has risen; the fires are measured a few seconds after, once they have grown.</summary>
    public const float RiseTime = 3.6f, GrowTime = 4f;
    public Vector3 spot;

    public static void SetAlight(BattleFieldInfo field) =>
        new GameObject("Arsonist").AddComponent<BurningCity>().spot = field.dragonStart + new Vector3(0f, 0f, 40f);

    /// <summary>Runs <paramref name="frame"/> until the city has burnt for <see cref="GrowTime"/> seconds.</summary>
    public static void Kindle(Action frame)
    {
        var world = EngineContext.Current.World;
        while (world.FindObjectOfType<BurningCity>() != null) frame();
        var until = Time.Now + GrowTime;
        while (Time.Now < until) frame();
    }

    protected override void OnStart() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return Wait.Seconds(RiseTime);
        var buildings = EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>()
            .Where(a => a.isBuilding && !a.isTree && a.bulidAnim != null)
            .OrderBy(a => Vector3.DistanceSquared(a.Transform.Position, spot)).Take(Fires).ToList();
        for (var i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            var share = (i % 3) switch { 0 => 0.33f, 1 => 0.66f, _ => 0.9f };
            b.actorTarget?.OnDamage(new EventDamageData { damage = (int)(b.state.hpMax * share), damageType = EventDamageType.fire });
        }
        Destroy(GameObject);
    }
}
