using System.Diagnostics;
using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Desktop.Automation;
using Tarsk.RealWindow;

namespace Tarsk.RealPlay;

/// <summary>
/// Wins a battle with the keys and the mouse alone: flies the dragon at the nearest defender (or, with none on
/// the field, the nearest building), breathes fire at it with the mouse on it, strikes what is close and calls
/// the next wave whenever the field is clear.
/// </summary>
public sealed class BattlePilot(GameWindow game, TextWriter output, Action<string> picture)
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan s_reportEvery = TimeSpan.FromSeconds(3);
    /// <summary>After the last defender falls the dragon claws buildings this long, for the destruction's share of the loot.</summary>
    private static readonly TimeSpan s_burnAfterVictory = TimeSpan.FromSeconds(20);
    /// <summary>The dragon stops this far from its target and strikes (Space held chains the combo) within the second.</summary>
    private const float HoldOff = 1.5f, StrikeRange = 5f;
    /// <summary>A target the dragon came no nearer to for this long is left alone for a while (it may stand out of reach).</summary>
    private static readonly TimeSpan s_stuckAfter = TimeSpan.FromSeconds(4), s_leaveAlone = TimeSpan.FromSeconds(15);
    /// <summary>A skill of no reach (cast on the dragon itself) is cast with a target this close.</summary>
    private const float SelfReach = 8f;
    /// <summary>A direction's share above which its key is held (about 68° either side).</summary>
    private const float KeyShare = 0.38f;
    private static readonly (string Key, Vector2 Way)[] s_moveKeys =
        [("w", Vector2.UnitY), ("s", -Vector2.UnitY), ("d", Vector2.UnitX), ("a", -Vector2.UnitX)];
    private readonly HashSet<string> m_held = new();
    private readonly Dictionary<int, TimeSpan> m_leftAlone = new();
    private int m_chasing;
    private float m_nearest;
    private TimeSpan m_nearerAt;
    private bool m_striking;

    public void Win()
    {
        var clock = Stopwatch.StartNew();
        var shownWave = -1;
        var skillKeys = 0;
        var nextReport = TimeSpan.Zero;
        TimeSpan? wonAt = null;
        try
        {
            while (true)
            {
                var state = game.State;
                var battle = state.Battle ?? throw new RealWindowFailure($"the battle is gone (scene \"{state.Scene}\")");
                if (battle.Won && wonAt == null)
                {
                    wonAt = clock.Elapsed;
                    output.WriteLine($"  won in {wonAt.Value.TotalSeconds:0} s ({skillKeys} skill keys pressed)");
                    picture("victory");
                }
                if (clock.Elapsed - wonAt > s_burnAfterVictory) break;
                if (clock.Elapsed > s_limit)
                    throw new RealWindowFailure($"no victory after {s_limit.TotalMinutes:0} minutes: wave {battle.Wave} of {battle.MaxWave}, {battle.Defenders} defenders, {battle.Buildings} buildings");
                if (state.Control(BattleResultTemplate.CollectKey) != null) throw new RealWindowFailure("the battle ended without a victory");
                if (state.Lesson)
                {
                    Steer(Vector2.Zero);
                    game.ReadLessons();
                    continue;
                }
                if (battle.Wave != shownWave)
                {
                    shownWave = battle.Wave;
                    output.WriteLine($"  wave {battle.Wave} of {battle.MaxWave}: {battle.Defenders} defenders, {battle.Buildings} buildings, destruction {battle.Destruction:P0}");
                    picture($"wave{battle.Wave}");
                }
                if (!battle.Won && battle.Defenders == 0 && !battle.CallingWave && state.Control(BattleHeadTemplate.CallWaveKey) != null)
                {
                    game.Click(BattleHeadTemplate.CallWaveKey);
                    continue;
                }
                var target = Choose(battle, clock.Elapsed);
                if (target == null)
                {
                    Steer(Vector2.Zero);
                    Thread.Sleep(100);
                    continue;
                }
                if (clock.Elapsed > nextReport)
                {
                    nextReport = clock.Elapsed + s_reportEvery;
                    output.WriteLine($"  {clock.Elapsed.TotalSeconds:0} s: wave {battle.Wave}/{battle.MaxWave}, {battle.Defenders} defenders, {battle.Buildings} buildings, hp {battle.Hp:0}/{battle.HpMax:0}, mp {battle.Mp:0}; {target.Kind} at {target.Distance:0.0} m");
                }
                Chase(target, clock.Elapsed);
                var offset = new Vector2(target.Right, target.Ahead);
                Steer(target.Distance > HoldOff ? offset : Vector2.Zero);
                Strike(target.Distance < StrikeRange);
                var slot = ReadySkill(battle, target);
                if (slot >= 0)
                {
                    // The mouse on the target aims the skill; the key pressed and let go at once casts it.
                    game.Input.MoveTo(new Vector2(target.X, target.Y));
                    game.Input.Tap((slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    if (++skillKeys == 1)
                    {
                        game.WaitFrames(15);
                        picture("cast");
                    }
                }
                game.WaitFrames(2);
            }
        }
        finally
        {
            Steer(Vector2.Zero);
            Strike(false);
        }
        var won = game.State.Battle!;
        output.WriteLine($"  then clawed buildings: destruction {won.Destruction:P0}, hp {won.Hp:0} of {won.HpMax:0}");
        picture("clawed");
    }

    /// <summary>The first skill that may be cast now and reaches <paramref name="target"/>, a defender on screen, or −1; buildings get the claws.</summary>
    private static int ReadySkill(BattleView battle, TargetView target)
    {
        if (!target.OnScreen || target.Kind != TargetView.Defender) return -1;
        for (var slot = 0; slot < battle.Skills.Count; slot++)
            if (battle.Skills[slot] is { Ready: true } skill && target.Distance < MathF.Max(skill.Radius, SelfReach)) return slot;
        return -1;
    }

    private void Strike(bool hold)
    {
        if (hold == m_striking) return;
        m_striking = hold;
        if (hold) game.Input.KeyDown("space");
        else game.Input.KeyUp("space");
    }

    /// <summary>The nearest defender when any stands, else the nearest building; not one the dragon could not get nearer to lately.</summary>
    private TargetView? Choose(BattleView battle, TimeSpan now)
    {
        var open = battle.Targets.Where(t => !m_leftAlone.TryGetValue(t.Id, out var until) || until < now).ToList();
        return open.FirstOrDefault(t => t.Kind == TargetView.Defender) ?? open.FirstOrDefault();
    }

    /// <summary>Notes how near the dragon has come to <paramref name="target"/>; one it cannot get nearer to is left alone for a while.</summary>
    private void Chase(TargetView target, TimeSpan now)
    {
        if (target.Id != m_chasing || target.Distance < m_nearest - 1f)
        {
            (m_chasing, m_nearest, m_nearerAt) = (target.Id, target.Distance, now);
            return;
        }
        if (now - m_nearerAt > s_stuckAfter && target.Distance > HoldOff + 1f) m_leftAlone[target.Id] = now + s_leaveAlone;
    }

    /// <summary>Holds the movement keys that point along <paramref name="way"/> (right, ahead) and lets go of the others.</summary>
    private void Steer(Vector2 way)
    {
        var unit = way.LengthSquared() > 0f ? Vector2.Normalize(way) : Vector2.Zero;
        foreach (var (key, direction) in s_moveKeys)
        {
            var hold = Vector2.Dot(unit, direction) > KeyShare;
            if (hold && m_held.Add(key)) game.Input.KeyDown(key);
            else if (!hold && m_held.Remove(key)) game.Input.KeyUp(key);
        }
    }
}
