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
    /// <summary>The dragon stops this far from its target and strikes (Space held chains the combo) within the second.</summary>
    private const float HoldOff = 4f, StrikeRange = 7f;
    /// <summary>A skill of no reach (cast on the dragon itself) is cast with a target this close.</summary>
    private const float SelfReach = 8f;
    /// <summary>A direction's share above which its key is held (about 68° either side).</summary>
    private const float KeyShare = 0.38f;
    private static readonly (string Key, Vector2 Way)[] s_moveKeys =
        [("w", Vector2.UnitY), ("s", -Vector2.UnitY), ("d", Vector2.UnitX), ("a", -Vector2.UnitX)];
    private readonly HashSet<string> m_held = new();
    private bool m_striking;

    public void Win()
    {
        var clock = Stopwatch.StartNew();
        var shownWave = -1;
        var casts = 0;
        var nextReport = TimeSpan.Zero;
        try
        {
            while (true)
            {
                var state = game.State;
                var battle = state.Battle ?? throw new RealWindowFailure($"the battle is gone (scene \"{state.Scene}\")");
                if (battle.Won) break;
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
                if (battle.Defenders == 0 && !battle.CallingWave && state.Control(BattleHeadTemplate.CallWaveKey) != null)
                {
                    game.Click(BattleHeadTemplate.CallWaveKey);
                    continue;
                }
                var target = Choose(battle);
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
                var offset = new Vector2(target.Right, target.Ahead);
                Steer(target.Distance > HoldOff ? offset : Vector2.Zero);
                Strike(target.Distance < StrikeRange);
                var slot = ReadySkill(battle, target);
                if (slot >= 0)
                {
                    // The mouse on the target aims the skill; the key pressed and let go at once casts it.
                    game.Input.MoveTo(new Vector2(target.X, target.Y));
                    game.Input.Tap((slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    if (++casts == 1)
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
        output.WriteLine($"  won in {clock.Elapsed.TotalSeconds:0} s with {casts} skills cast: destruction {won.Destruction:P0}, hp {won.Hp:0} of {won.HpMax:0}");
        picture("victory");
    }

    /// <summary>The first skill that may be cast now and reaches <paramref name="target"/> on screen, or −1.</summary>
    private static int ReadySkill(BattleView battle, TargetView target)
    {
        if (!target.OnScreen) return -1;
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

    /// <summary>The nearest defender when any stands, else the nearest building.</summary>
    private static TargetView? Choose(BattleView battle) =>
        battle.Targets.FirstOrDefault(t => t.Kind == TargetView.Defender) ?? battle.Targets.FirstOrDefault();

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
