using System.Numerics;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// Damage numbers rising out of a fire: the battle's own numbers, taken from a pool, rising for their two seconds
/// and going back; a battle's worth of hits copies nothing.
/// </summary>
public sealed class HitNumbers : Component
{
    private const float Interval = 0.5f;
    private static readonly int[] s_amounts = [12, 37, 120, 8, 256, 64, 1280, 45, 99, 310];

    private TemplatePool? m_pool;
    private float m_wait;
    private int m_next;

    /// <summary>A stream of numbers over <paramref name="source"/> (world position).</summary>
    public static HitNumbers Over(Vector3 source)
    {
        var numbers = new GameObject("Hit numbers").AddComponent<HitNumbers>();
        numbers.Transform.Position = source;
        numbers.m_pool = new TemplatePool(BattleScreensTemplate.DamageText(), prewarm: 8, parent: numbers.Transform);
        return numbers;
    }

    protected override void OnFrame()
    {
        m_wait -= Time.DeltaTime;
        if (m_wait > 0f || m_pool == null) return;
        m_wait = Interval;
        var spread = new Vector3(Rand.Range(-1.4f, 1.4f), Rand.Range(0f, 0.5f), Rand.Range(-0.3f, 0.3f));
        var number = m_pool.Take(Transform.Position + spread, Quaternion.Identity).GetComponent<ActorDamageText>()!;
        number.text!.Text = ActorDamageText.Number(s_amounts[m_next++ % s_amounts.Length]);
    }
}
