using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Playtest;

/// <summary>How a battle fought by the pilot ended, and what it cost.</summary>
public sealed record PilotOutcome(bool Won, float Seconds, int Kills, float HpLeft, int Deaths, int Perks, int WavesOut, int Waves)
{
    public override string ToString() =>
        $"{(Won ? "won" : "lost")} after {Seconds:F0} s, {Kills} kills, waves {WavesOut}/{Waves}, {HpLeft:P0} hit points left, {Deaths} deaths, {Perks} perks";
}

/// <summary>
/// Flies the battle's dragon as a player at the keyboard does: WASD steer it toward the nearest defender,
/// Space swings the combo once it is over them, and 3, 2, 1 are held with the mouse on the defender and
/// released to cast the fireball, the tornado and the breath when they are ready and in reach. Nothing is
/// handed to the battle directly; it is won or lost by the dragon's own skills.
/// </summary>
public sealed class BalancePilot
{
    /// <summary>Over a defender this close (on the ground's plane) the combo reaches it.</summary>
    private const float MeleeReach = 6f;
    private static readonly (Key Key, int Slot)[] s_casts = [(Key.Alpha3, 2), (Key.Alpha2, 1), (Key.Alpha1, 0)];
    private static readonly Key[] s_steer = [Key.W, Key.A, Key.S, Key.D];

    private readonly PlaytestSession m_session;
    private Key m_holding = Key.None;
    private int m_holdFrames;

    private BalancePilot(PlaytestSession session) => m_session = session;

    /// <summary>From the map, attacks area number <paramref name="area"/> of <paramref name="target"/> and fights it as <see cref="Fight"/> does.</summary>
    public static PilotOutcome Attack(PlaytestSession s, string target, int area, float maxSeconds)
    {
        WorldScenario.Attack(s, target, area);
        return Fight(s, maxSeconds);
    }

    /// <summary>
    /// Fights the running battle through its keys until it is won (and every wave is out) or the dragon has
    /// fallen for good, within <paramref name="maxSeconds"/>; a revive is declined by letting its offer run out.
    /// </summary>
    public static PilotOutcome Fight(PlaytestSession s, float maxSeconds)
    {
        var pilot = new BalancePilot(s);
        var battle = BattleDriver.Battle(s);
        var dragon = BattleActorBasic.dragon ?? throw new PlaytestFailure("the battle has no dragon");
        var kills = 0;
        var deaths = 0;
        var perks = 0;
        var wasDead = false;
        var frames = (int)(maxSeconds * 60f);
        var frame = 0;
        for (; frame < frames; frame++)
        {
            if (battle.battleResultUI is { displayData: not null }) break;
            if (battle.isWin) break;
            pilot.Steer(dragon);
            var before = BattleManager.TeamCount(BattleActorTarget.HumanTeam);
            s.Host.RunFrame();
            kills += Math.Max(0, before - BattleManager.TeamCount(BattleActorTarget.HumanTeam));
            var dead = dragon.state.isDead;
            if (dead && !wasDead) deaths++;
            wasDead = dead;
            // A perk offered is taken as a player takes it: the strip's button, then the first card.
            if (!dead && frame % 30 == 0 && (s.HasVisibleButton(BattleWindowsTemplate.CardKey) || s.HasVisibleButton(BattleWindowsTemplate.PerkKey)))
            {
                pilot.Release();
                if (!s.HasVisibleButton(BattleWindowsTemplate.CardKey)) s.Click(BattleWindowsTemplate.PerkKey);
                s.WaitFor(() => s.HasVisibleButton(BattleWindowsTemplate.CardKey), "the perk cards");
                s.RunSeconds(0.4f);
                s.Click(BattleWindowsTemplate.CardKey);
                s.RunSeconds(0.4f);
                perks++;
            }
            // Waves left to their clock would keep a strong dragon waiting: it calls them as a player does.
            if (!dead && BattleManager.TeamCount(BattleActorTarget.HumanTeam) == 0 && !battle.mCallingNextWave && frame % 30 == 0
                && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey))
            {
                pilot.Release();
                s.Click(BattleHeadTemplate.CallWaveKey);
            }
        }
        pilot.Release();
        var hp = dragon.state.isDead ? 0f : dragon.state.hp / (float)dragon.state.hpMax;
        return new PilotOutcome(battle.isWin, frame / 60f, kills, hp, deaths, perks, battle.curWave, battle.maxWave);
    }

    private void Steer(BattleActorBasic dragon)
    {
        var input = m_session.Host.Input;
        if (dragon.state.isDead)
        {
            Release();
            return;
        }
        var target = NearestDefender(dragon.Transform.Position);
        if (target == null)
        {
            foreach (var key in s_steer) input.KeyUp(key);
            input.KeyUp(Key.Space);
            return;
        }
        var offset = (target.Transform.Position - dragon.Transform.Position) with { Y = 0f };
        var distance = offset.Length();
        var local = BattleMainCamera.ConvertVector3ToCameraRootSpace(offset);
        // Past the defender it turns back; close over it, it holds its line so the swings land.
        Press(Key.W, local.Z > distance * 0.38f);
        Press(Key.S, local.Z < -distance * 0.38f);
        Press(Key.D, local.X > distance * 0.38f);
        Press(Key.A, local.X < -distance * 0.38f);
        Press(Key.Space, distance < MeleeReach);

        if (m_holding != Key.None)
        {
            AimAt(dragon, target, m_holdingRadius);
            if (++m_holdFrames >= 3)
            {
                input.KeyUp(m_holding);
                m_holding = Key.None;
            }
            return;
        }
        var skills = dragon.actorSkill;
        if (skills == null || skills.IsInSkill()) return;
        foreach (var (key, slot) in s_casts)
        {
            var index = dragon.state.extraBonus.GetSkill(slot, out _);
            var data = index < 0 ? null : skills.GetSkillData(index);
            if (data == null || dragon.GetSkillCoolDown(data) > 0f || distance > data.Radius * 0.9f) continue;
            if (dragon.skillUseCount.TryGetValue(data.Id, out var uses) && uses <= 0) continue;
            if (dragon.state.mp < data.Cost) continue;
            m_holdingRadius = data.Radius;
            AimAt(dragon, target, data.Radius);
            input.KeyDown(key);
            m_holding = key;
            m_holdFrames = 0;
            return;
        }
    }

    private float m_holdingRadius = 1f;

    /// <summary>The mouse where a held skill key aims at <paramref name="target"/>: its ground offset over the skill's reach, seen from the dragon on screen.</summary>
    private void AimAt(BattleActorBasic dragon, BattleActorBasic target, float radius)
    {
        var cam = BattleMainCamera.instance?.cam ?? Camera.Main;
        if (cam == null) return;
        var at = cam.WorldToScreen(dragon.Transform.Position);
        var local = BattleMainCamera.ConvertVector3ToCameraRootSpace((target.Transform.Position - dragon.Transform.Position) with { Y = 0f });
        var pad = new Vector2(local.X, local.Z) / MathF.Max(radius, 0.01f);
        if (pad.LengthSquared() > 1f) pad = Vector2.Normalize(pad);
        var mouse = new Vector2(at.X, at.Y) + new Vector2(pad.X, -pad.Y) * BattleActorController.KeyAimPixels;
        m_session.Host.Input.PointerMove(0, mouse);
    }

    private void Press(Key key, bool down)
    {
        if (down) m_session.Host.Input.KeyDown(key);
        else m_session.Host.Input.KeyUp(key);
    }

    private void Release()
    {
        foreach (var key in s_steer) m_session.Host.Input.KeyUp(key);
        m_session.Host.Input.KeyUp(Key.Space);
        if (m_holding != Key.None) m_session.Host.Input.KeyUp(m_holding);
        m_holding = Key.None;
    }

    private BattleActorBasic? NearestDefender(Vector3 from)
    {
        BattleActorBasic? best = null;
        var bestDistance = float.MaxValue;
        if (BattleTeamManager.instance is not { } teams || !teams.teams.TryGetValue(BattleActorTarget.HumanTeam, out var team)) return null;
        foreach (var member in team.teamTargets)
        {
            if (member.actor is not { } actor || actor.state.isDead) continue;
            var d = Vector2.DistanceSquared(new Vector2(from.X, from.Z), new Vector2(actor.Transform.Position.X, actor.Transform.Position.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = actor;
            }
        }
        return best;
    }
}
