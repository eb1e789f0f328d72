using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// Damage numbers rising out of a fire, taken from a pool and given back when their two seconds are up: an
/// outline and a drop shadow keep them readable over the flames, and a battle's worth of hits copies nothing.
/// </summary>
public sealed class HitNumbers : Component
{
    private const float Interval = 0.5f;
    private const float Life = 2f;
    // Texts made once: setting a number's text then allocates nothing either.
    private static readonly string[] s_amounts = ["12", "37", "120", "8", "256", "64", "1280", "45", "99", "310"];

    private TemplatePool? m_pool;
    private float m_wait;
    private int m_next;

    /// <summary>A stream of numbers over <paramref name="source"/> (world position).</summary>
    public static HitNumbers Over(Vector3 source)
    {
        var numbers = new GameObject("Hit numbers").AddComponent<HitNumbers>();
        numbers.Transform.Position = source;
        numbers.m_pool = new TemplatePool(NumberTemplate(), prewarm: 8, parent: numbers.Transform);
        return numbers;
    }

    protected override void OnFrame()
    {
        m_wait -= Time.DeltaTime;
        if (m_wait > 0f || m_pool == null) return;
        m_wait = Interval;
        var spread = new Vector3(Rand.Range(-1.4f, 1.4f), Rand.Range(0f, 0.5f), Rand.Range(-0.3f, 0.3f));
        var number = m_pool.Take(Transform.Position + spread, Quaternion.Identity);
        number.GetComponentInChildren<Label>()!.Text = s_amounts[m_next++ % s_amounts.Length];
        number.GetComponent<PooledObject>()!.ReturnAfter(Life);
    }

    private static GameObject NumberTemplate()
    {
        var canvas = UIFactory.WorldCanvasTemplate("Damage number", new Vector2(220f, 80f), constantScreenSize: true);
        var label = UIFactory.Label(canvas, "", 52f, TextAlign.MiddleCenter, Color.FromHex("#FFF1C2"));
        label.Bold = true;
        label.GetRect().Stretch();
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#1A0A05");
        outline.Distance = 3f;
        label.GameObject.AddComponent<DropShadow>().Offset = new Vector2(3f, -4f);
        canvas.GameObject.AddComponent<Rising>();
        return canvas.GameObject;
    }

    /// <summary>
    /// Floats a number up and shrinks it away at the end of its life; restarts each time its copy is taken from
    /// the pool. (It shrinks rather than fades: a half-transparent outlined text shows its outline through.)
    /// </summary>
    private sealed class Rising : Component
    {
        private const float Speed = 0.9f;
        private const float Vanish = 0.3f;
        private float m_age;

        protected override void OnEnabled() => m_age = 0f;

        protected override void OnFrame()
        {
            m_age += Time.DeltaTime;
            Transform.Position += new Vector3(0f, Speed * Time.DeltaTime, 0f);
            Transform.LocalScale = Vector3.One * MathUtil.Clamp01((Life - m_age) / Vanish);
        }
    }
}
