using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Tools.RenderBenchmark;

/// <summary>
/// The game's own units as a battle fields them: 300 of every kind and side, each dressed from the part
/// library (hair, clothes, helmets, shields, weapons, swinging braids and capes), walking and striking.
/// </summary>
public sealed class DressedArmy : Component
{
    private const int Units = 300;
    private static readonly string[] Kinds = ["Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest"];
    private static readonly string[] Cultists = ["Recuit", "Witch", "Priest"];

    private readonly List<BattleActorAvatar> m_units = new();
    private float m_clock;

    public static void Build(Scene scene)
    {
        BenchmarkStage.Set();
        var army = new GameObject("Army").AddComponent<DressedArmy>();
        var rng = EngineContext.Current.Random;
        for (var i = 0; i < Units; i++)
        {
            var faction = i % 4;
            var key = faction == 0 ? Cultists[i / 4 % Cultists.Length] : $"{Kinds[i / 4 % Kinds.Length]}_{faction}";
            var unit = Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + key)!);
            unit.Transform.Position = new Vector3(rng.Range(-40f, 40f), 0f, rng.Range(-20f, 40f));
            unit.Transform.LocalEulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            army.m_units.Add(unit.GetComponent<BattleActorAvatar>()!);
        }
    }

    protected override void OnStart()
    {
        foreach (var u in m_units) u.SetMoving(true);
    }

    /// <summary>A few units strike each frame, so the attack poses are always in the picture.</summary>
    protected override void OnFrame()
    {
        m_clock += Time.DeltaTime;
        var striking = (int)(m_clock * 60f) % m_units.Count;
        for (var i = striking; i < m_units.Count; i += 37) m_units[i].CrossFade("Attack", 0.1f);
    }
}
