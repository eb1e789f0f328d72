using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Playtest;

/// <summary>
/// Flies the battle's dragon as a player at the keyboard would: the movement keys steer it toward a point on
/// the field in the camera's frame, 1/2/3 held with the mouse on a target's screen point aim a skill and cast
/// it on release, Space swings the combo. It reads the field only to decide where to go and when to act.
/// </summary>
internal sealed class DragonPilot(PlaytestSession s)
{
    /// <summary>What the dragon strikes with.</summary>
    [Flags]
    public enum Blows { Breath = 1, Combo = 2, Tornado = 4, All = Breath | Combo | Tornado }

    /// <summary>The keys of the eight headings, clockwise from ahead in the camera's frame: (across, along).</summary>
    private static readonly (Key?, Key?)[] s_headings =
    [
        (null, Key.W), (Key.D, Key.W), (Key.D, null), (Key.D, Key.S), (null, Key.S), (Key.A, Key.S), (Key.A, null), (Key.A, Key.W),
    ];
    /// <summary>A hover has settled once the dragon has stayed over its point this many frames.</summary>
    private const int SettleFrames = 30;
    /// <summary>Frames a skill key is held, aiming, before it is let go.</summary>
    private const int AimFrames = 12;
    public const int BreathSlot = 0, TornadoSlot = 1, FireBallSlot = 2;
    /// <summary>Close enough on the ground to hover over what it strikes.</summary>
    private const float OverTarget = 2f;
    /// <summary>A landing by something may set down this far from it, on one of so many rings: well inside the stomp.</summary>
    private const float LandBy = 3f;
    private const int LandRings = 2;
    /// <summary>Within this on the ground the claws, jaws and tail reach from the flight height.</summary>
    private const float ClawReach = 4.5f;
    /// <summary>The breath strikes the ground this near and far ahead.</summary>
    private const float BreathNear = 4f, BreathFar = 12f;
    /// <summary>"Ahead" is within this many degrees of the nose.</summary>
    private const float AheadCone = 20f;
    /// <summary>The fire ball is cast at what lies this near and far ahead.</summary>
    private const float ShotNear = 6f, ShotFar = 24f;
    /// <summary>
    /// A hard turn asks for a heading this far to the side, which stops the dragon while it turns; lining up takes
    /// one when further off course than <see cref="HardTurnFrom"/>, any course beyond <see cref="BehindFrom"/>.
    /// </summary>
    private const float HardTurnAngle = 120f, HardTurnFrom = 12f, BehindFrom = 135f;
    /// <summary>A breath run that came too near flies off this far to turn and come round again.</summary>
    private const float RunUp = 14f;
    /// <summary>A fight through the waves gives up after this many defenders, each chased at most this long.</summary>
    private const int MaxFights = 400;
    private const float FightSeconds = 20f;
    /// <summary>The longest a scenario gives the dragon to bring one target down, breathe on it or shoot it.</summary>
    public const float StrikeSeconds = 90f;
    private static readonly Key[] s_skillKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];

    // The movement keys held now, so a change of heading lets go only what it no longer needs.
    private Key? m_across;
    private Key? m_along;
    // The share of a between-headings course owed to the next heading clockwise.
    private float m_dither;
    // The side of the hard turn under way: −1 left, 1 right, 0 none.
    private int m_turnSide;

    public BattleActorBasic Dragon => BattleActorBasic.dragon ?? throw new PlaytestFailure("the battle has no dragon");

    /// <summary>The dragon's horizontal distance to <paramref name="point"/>.</summary>
    public float GroundDistance(Vector3 point) => Flat(point - Dragon.Transform.Position).Length();

    /// <summary>
    /// Holds the movement keys that point the dragon toward <paramref name="point"/>, as the camera sees the field;
    /// for a point behind it, a hard turn to one side until it has come round.
    /// </summary>
    public void SteerToward(Vector3 point)
    {
        var toward = Flat(point - Dragon.Transform.Position);
        if (toward.LengthSquared() < 1e-6f)
        {
            Stop();
            return;
        }
        var off = OffCourse(point);
        if (MathF.Abs(off) > BehindFrom || (m_turnSide != 0 && MathF.Abs(off) > HardTurnFrom)) HardTurn(off);
        else
        {
            m_turnSide = 0;
            Steer(toward);
        }
    }

    /// <summary>
    /// Asks for a heading <see cref="HardTurnAngle"/> to the side of <paramref name="off"/>, which the dragon takes
    /// almost on the spot; the side is kept until the turn is done, so a point right behind cannot leave it
    /// torn between both.
    /// </summary>
    private void HardTurn(float off)
    {
        if (m_turnSide == 0) m_turnSide = off < 0f ? -1 : 1;
        Steer(Vector3.Transform(Flat(Dragon.Transform.Forward), MathUtil.Euler(0f, m_turnSide * HardTurnAngle, 0f)));
    }

    /// <summary>
    /// Holds the movement keys for the ground direction <paramref name="toward"/>. The keys give eight headings;
    /// one between two of them is flown by switching between both, frame by frame, in the share that averages
    /// to it.
    /// </summary>
    private void Steer(Vector3 toward)
    {
        var stick = BattleMainCamera.ConvertVector3ToCameraRootSpace(Vector3.Normalize(toward));
        var eighths = MathF.Atan2(stick.X, stick.Z) / (MathF.PI / 4f);
        var lower = (int)MathF.Floor(eighths);
        m_dither += eighths - lower;
        var heading = lower;
        if (m_dither >= 1f)
        {
            m_dither -= 1f;
            heading++;
        }
        var (across, along) = s_headings[((heading % 8) + 8) % 8];
        Hold(ref m_across, across);
        Hold(ref m_along, along);
    }

    /// <summary>Lets go of the movement keys; the dragon slows to a hover.</summary>
    public void Stop()
    {
        Hold(ref m_across, null);
        Hold(ref m_along, null);
    }

    /// <summary>Steers until the dragon is within <paramref name="within"/> of <paramref name="point"/> on the ground; false if it never got there.</summary>
    public bool FlyTo(Vector3 point, float within, float maxSeconds, Action? eachFrame = null)
    {
        for (var frame = 0; frame < maxSeconds * 60f; frame++)
        {
            if (GroundDistance(point) <= within)
            {
                Stop();
                return true;
            }
            SteerToward(point);
            s.Host.RunFrame();
            eachFrame?.Invoke();
        }
        Stop();
        return false;
    }

    /// <summary>Brings the dragon to a hover within <paramref name="within"/> of <paramref name="point"/> on the ground; false if it never settled there.</summary>
    public bool HoverOver(Vector3 point, float within, float maxSeconds)
    {
        var settled = 0;
        for (var frame = 0; frame < maxSeconds * 60f && settled < SettleFrames; frame++)
        {
            var over = GroundDistance(point) <= within;
            SteerOrHover(point, !over);
            settled = over ? settled + 1 : 0;
            s.Host.RunFrame();
        }
        Stop();
        return settled >= SettleFrames;
    }

    /// <summary>
    /// Follows <paramref name="target"/> to the nearest spot by it with room to land (clear of big buildings, as
    /// the landing's own conditions judge it) and, over that spot with the landing ready, presses the land key;
    /// false if the dragon never started down.
    /// </summary>
    public bool Land(BattleActorBasic target, float maxSeconds)
    {
        var dragon = Dragon;
        var data = dragon.actorSkill?.GetSkillData(DragonBattleTemplate.LandSkillIndex) ?? throw new PlaytestFailure("the dragon cannot land");
        var room = data.extraConditions.OfType<DragonLandCondition>().ToList();
        for (var frame = 0; frame < maxSeconds * 60f && IsFlying && !Fallen(target); frame++)
        {
            var spot = LandingSpot(target.Transform.Position, room);
            var over = GroundDistance(spot) <= OverTarget;
            if (over && dragon.CheckSkill(data))
            {
                Stop();
                s.PressKey(Key.E);
                continue;
            }
            SteerOrHover(spot, !over);
            s.Host.RunFrame();
        }
        Stop();
        return !IsFlying;
    }

    /// <summary>Whether the dragon is in the air.</summary>
    public bool IsFlying => Dragon.anim!.GetBool(BattleActorBasic.FlyingParam);

    /// <summary>
    /// <paramref name="by"/> itself when there is room to land on it, else the nearest point with room on rings
    /// round it within <see cref="LandBy"/>; <paramref name="by"/> when none has.
    /// </summary>
    private static Vector3 LandingSpot(Vector3 by, List<DragonLandCondition> room)
    {
        for (var ring = 0; ring <= LandRings; ring++)
        for (var i = 0; i < (ring == 0 ? 1 : 8); i++)
        {
            var angle = i * MathF.Tau / 8f;
            var spot = by + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (LandBy * ring / LandRings);
            if (room.TrueForAll(r => r.HasRoom(spot))) return spot;
        }
        return by;
    }

    /// <summary>
    /// Holds the key of skill <paramref name="slot"/> with the mouse on <paramref name="at"/>, watches where the
    /// aiming indicator on the ground points and moves the mouse until it points at <paramref name="at"/>, as a
    /// player does, and lets go, which casts it.
    /// </summary>
    public void Cast(int slot, Vector3 at)
    {
        var key = s_skillKeys[slot];
        var pointer = ScreenPoint(at);
        s.PointAt(pointer);
        s.HoldKey(key);
        for (var i = 0; i < AimFrames; i++)
        {
            s.Host.RunFrame();
            if (Indicated(at) is not { } shown) continue;
            pointer += ScreenPoint(at) - ScreenPoint(shown);
            s.PointAt(pointer);
        }
        s.ReleaseKey(key);
        s.Host.RunFrame();
    }

    /// <summary>
    /// The ground point the aiming indicator shows: the middle of an area, or for an arrow or fan the point along
    /// it as far as <paramref name="at"/>; none while nothing is shown.
    /// </summary>
    private Vector3? Indicated(Vector3 at)
    {
        if (SkillIndicator.instance is not { } indicator) return null;
        var shown = indicator.Shown;
        if (shown.Contains(indicator.skillArea)) return indicator.skillArea.Position with { Y = at.Y };
        if (!shown.Contains(indicator.line) && !shown.Contains(indicator.arrowCenter)) return null;
        var yaw = indicator.line.Yaw * MathUtil.Deg2Rad;
        var from = indicator.line.Position with { Y = at.Y };
        return from + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * GroundDistance(at);
    }

    /// <summary>Whether skill <paramref name="slot"/> may be cast now: off cool-down, paid for and not locked out.</summary>
    public bool Ready(int slot)
    {
        var dragon = Dragon;
        var index = dragon.state.extraBonus.GetSkill(slot, out _);
        var data = index < 0 ? null : dragon.actorSkill?.GetSkillData(index);
        return data != null && dragon.CheckSkill(data);
    }

    /// <summary>Holds or lets go of the attack key; held, the combo chains.</summary>
    public void Swing(bool held)
    {
        if (held) s.HoldKey(Key.Space);
        else s.ReleaseKey(Key.Space);
    }

    /// <summary>Lets go of every key the pilot may hold.</summary>
    public void LetGo()
    {
        Stop();
        Swing(false);
        foreach (var key in s_skillKeys) s.ReleaseKey(key);
    }

    /// <summary>
    /// Brings <paramref name="target"/> down with the dragon's own <paramref name="blows"/>; false if it still stands
    /// after <paramref name="maxSeconds"/>. <paramref name="eachFrame"/> runs after every frame.
    /// </summary>
    public bool Strike(BattleActorBasic target, float maxSeconds, Blows blows, Action? eachFrame = null) =>
        Attack(target, maxSeconds, blows, () => Fallen(target), eachFrame);

    /// <summary>Lines up on <paramref name="target"/> and pours one breath of fire onto it; false if it never could.</summary>
    public bool Breathe(BattleActorBasic target, float maxSeconds)
    {
        var lit = false;
        return Attack(target, maxSeconds, Blows.Breath, () => lit && !IsBreathing, () => lit |= IsBreathing);
    }

    /// <summary>
    /// Flies until <paramref name="target"/> lies ahead within the fire ball's reach, and casts it with the mouse
    /// on the target; false if the fire ball was never cast.
    /// </summary>
    public bool Shoot(BattleActorBasic target, float maxSeconds)
    {
        var turningAway = false;
        for (var frame = 0; frame < maxSeconds * 60f && !Fallen(target); frame++)
        {
            var at = target.Transform.Position;
            if (Ready(FireBallSlot) && IsAhead(at, ShotNear, ShotFar))
            {
                Stop();
                Cast(FireBallSlot, at);
                return CoolingDown(FireBallSlot);
            }
            LineUp(at, ShotNear, ref turningAway);
            s.Host.RunFrame();
        }
        Stop();
        return false;
    }

    /// <summary>
    /// With the combo it flies over the target and swings; with the breath it lines up on it, hovers while the
    /// fire pours onto it, and when too close turns away for another run; with the tornado it drops one on the
    /// target from above.
    /// </summary>
    private bool Attack(BattleActorBasic target, float maxSeconds, Blows blows, Func<bool> done, Action? eachFrame)
    {
        var combo = (blows & Blows.Combo) != 0;
        var breath = (blows & Blows.Breath) != 0;
        var tornado = (blows & Blows.Tornado) != 0;
        var turningAway = false;
        for (var frame = 0; frame < maxSeconds * 60f && !done(); frame++)
        {
            var at = target.Transform.Position;
            var d = GroundDistance(at);
            if (IsBreathing) Stop();
            else if (breath && Ready(BreathSlot) && IsAhead(at, BreathNear, BreathFar)) Cast(BreathSlot, at);
            else if (tornado && Ready(TornadoSlot) && d < ClawReach) Cast(TornadoSlot, at);
            else if (combo) SteerOrHover(at, d > OverTarget);
            else if (Ready(BreathSlot)) LineUp(at, BreathNear, ref turningAway);
            else SteerOrHover(at, d > RunUp);
            Swing(combo && d < ClawReach);
            s.Host.RunFrame();
            eachFrame?.Invoke();
        }
        LetGo();
        return done();
    }

    /// <summary>
    /// Fights the waves to victory with the combo: the nearest defender first, and once the field is clear the next
    /// wave is called with the top bar's button as soon as it may be.
    /// </summary>
    public void WinThroughTheWaves()
    {
        var battle = BattleDriver.Battle(s);
        for (var tries = 0; tries < MaxFights && !battle.isWin; tries++)
        {
            if (Nearest(Defenders()) is { } defender) Strike(defender, FightSeconds, Blows.Combo);
            else if (!battle.mCallingNextWave && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey)) s.Click(BattleHeadTemplate.CallWaveKey);
            else s.RunSeconds(0.5f);
        }
        s.Check(battle.isWin, $"no victory after wave {battle.curWave} of {battle.maxWave}; the dragon has {Dragon.state.mHp} hit points");
    }

    /// <summary>Whether skill <paramref name="slot"/>'s cool-down is running: it was just cast.</summary>
    public bool CoolingDown(int slot)
    {
        var index = Dragon.state.extraBonus.GetSkill(slot, out _);
        return index >= 0 && Dragon.GetSkillCoolDown(Dragon.actorSkill?.GetSkillData(index)) > 0f;
    }

    /// <summary>
    /// Heads for <paramref name="at"/> to have it ahead; once nearer than <paramref name="near"/> flies off to
    /// <see cref="RunUp"/> and comes round again. Far enough off course it asks for a hard turn, which the
    /// dragon takes almost on the spot instead of in a wide arc.
    /// </summary>
    private void LineUp(Vector3 at, float near, ref bool turningAway)
    {
        var d = GroundDistance(at);
        turningAway = d < near || (turningAway && d < RunUp);
        if (turningAway)
        {
            SteerToward(at + Flat(Dragon.Transform.Position - at) * 4f);
            return;
        }
        var off = OffCourse(at);
        if (MathF.Abs(off) < HardTurnFrom) SteerToward(at);
        else HardTurn(off);
    }

    /// <summary>Degrees from the dragon's nose to <paramref name="point"/> on the ground, clockwise seen from above.</summary>
    private float OffCourse(Vector3 point)
    {
        var toward = Flat(point - Dragon.Transform.Position);
        var forward = Flat(Dragon.Transform.Forward);
        return MathUtil.SignedDegrees((MathF.Atan2(toward.X, toward.Z) - MathF.Atan2(forward.X, forward.Z)) * MathUtil.Rad2Deg);
    }

    /// <summary>Whether the dragon's fire is pouring now.</summary>
    public static bool IsBreathing => SceneCreateManager.instance?.isDragonFiring ?? false;

    private void SteerOrHover(Vector3 at, bool steer)
    {
        if (steer) SteerToward(at);
        else Stop();
    }

    /// <summary>Whether <paramref name="point"/> lies before the dragon's nose, between <paramref name="near"/> and <paramref name="far"/> on the ground.</summary>
    public bool IsAhead(Vector3 point, float near, float far)
    {
        var t = Dragon.Transform;
        var toward = Flat(point - t.Position);
        var d = toward.Length();
        if (d < near || d > far) return false;
        var forward = Flat(t.Forward);
        return Vector3.Dot(Vector3.Normalize(toward), Vector3.Normalize(forward)) > MathF.Cos(AheadCone * MathUtil.Deg2Rad);
    }

    public static bool Fallen(BattleActorBasic actor) => !EngineObject.IsAlive(actor) || actor.state.isDead;

    /// <summary>The town's buildings still standing (trees aside).</summary>
    public List<BattleActorBasic> StandingBuildings() => Field(BattleDriver.IsTownBuilding);

    /// <summary>The defenders on the field.</summary>
    public List<BattleActorBasic> Defenders() => Field(t => t.actorTeam == BattleActorTarget.HumanTeam && t.actor is { isBuilding: false });

    /// <summary>The nearest of <paramref name="actors"/> to the dragon on the ground.</summary>
    public BattleActorBasic? Nearest(List<BattleActorBasic> actors)
    {
        BattleActorBasic? best = null;
        var bestDistance = float.MaxValue;
        foreach (var actor in actors)
        {
            var d = GroundDistance(actor.Transform.Position);
            if (d >= bestDistance) continue;
            best = actor;
            bestDistance = d;
        }
        return best;
    }

    private List<BattleActorBasic> Field(Func<BattleActorTarget, bool> which)
    {
        var found = new List<BattleActorBasic>();
        foreach (var target in s.Host.Context.World.FindObjectsOfType<BattleActorTarget>())
            if (target.actor is { } actor && !Fallen(actor) && which(target)) found.Add(actor);
        return found;
    }

    /// <summary>Where <paramref name="world"/> shows in the window; the screen's centre when it is behind the camera.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var cam = BattleMainCamera.instance?.cam ?? throw new PlaytestFailure("the battle has no camera");
        var p = cam.WorldToScreen(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : s.ScreenCentre;
    }

    private void Hold(ref Key? held, Key? wanted)
    {
        if (held == wanted) return;
        if (held is { } old) s.ReleaseKey(old);
        if (wanted is { } key) s.HoldKey(key);
        held = wanted;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
