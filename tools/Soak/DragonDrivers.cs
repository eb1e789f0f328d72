using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Soak;

/// <summary>Flies the dragon one frame at a time; <see cref="Release"/> lets go of everything it holds.</summary>
internal interface IDragonDriver
{
    void Step();

    void Release();
}

/// <summary>
/// A player mashing the battle's keys: every so often a new random handful of the movement keys, the charge,
/// a skill or the attack is held (a skill key let go casts it), now and then the wheel turns.
/// </summary>
internal sealed class RandomKeys(Random random, HeadlessHost host) : IDragonDriver
{
    private static readonly Key[] Moves = [Key.W, Key.A, Key.S, Key.D];
    private static readonly Key[] Strikes = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Space];
    private readonly List<Key> m_held = new();
    private int m_framesLeft;

    public void Step()
    {
        if (--m_framesLeft > 0) return;
        m_framesLeft = random.Next(6, 90);
        Release();
        foreach (var key in Moves)
            if (random.Next(3) == 0) Hold(key);
        if (random.Next(4) == 0) Hold(Key.LeftShift);
        if (random.Next(2) == 0) Hold(Strikes[random.Next(Strikes.Length)]);
        if (random.Next(12) == 0) host.Input.Scroll(random.Next(2) == 0 ? 1f : -1f);
    }

    public void Release()
    {
        foreach (var key in m_held) host.Input.KeyUp(key);
        m_held.Clear();
    }

    private void Hold(Key key)
    {
        host.Input.KeyDown(key);
        m_held.Add(key);
    }
}

/// <summary>
/// A pilot that flies at the nearest enemy and, once close, casts a random skill or swings its combo about
/// once a second, through the same controller the player's input reaches.
/// </summary>
internal sealed class DragonPilot(Random random) : IDragonDriver
{
    private const float StrikeRange = 15f;
    private int m_framesToStrike;

    public void Step()
    {
        if (BattleActorBasic.dragon is not { actorController: { } controller, actorSkill: { } skills } dragon || dragon.state.isDead) return;
        var at = dragon.Transform.Position;
        var target = BattleTeamManager.instance?.GetNearestEnemy(BattleActorTarget.DragonTeam, at, true, true);
        if (target == null)
        {
            controller.moveDir = Vector3.Zero;
            return;
        }
        var to = target.Transform.Position - at;
        to.Y = 0f;
        controller.moveDir = to.LengthSquared() > 1f ? Vector3.Normalize(to) : Vector3.Zero;
        if (--m_framesToStrike > 0 || to.Length() > StrikeRange) return;
        m_framesToStrike = random.Next(30, 90);
        var slot = random.Next(4);
        if (slot < 3) skills.OnControllerUseSkill(slot, controller.moveDir, target.Transform, 1);
        else skills.OnMeleeButton(controller.moveDir, target.Transform);
    }

    public void Release()
    {
        if (BattleActorBasic.dragon?.actorController is { } controller) controller.moveDir = Vector3.Zero;
    }
}
