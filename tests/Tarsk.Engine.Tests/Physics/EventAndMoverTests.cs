/*
 * Checks trigger events, body contacts, frozen axes and the sliding and grounding of
 * CharacterMover. A test builds boxes with Wall, adds movers or bodies, and runs frames, during
 * which Walker and Thrower move their own objects. Log components collect the events as text in
 * order of arrival. Whole lists are compared, so a repeated, missing or misordered event fails the
 * test.
 */
using System.Numerics;
using Tarsk.Engine.Physics;

namespace Tarsk.Engine.Tests.Physics;

public class EventAndMoverTests
{
    /// <summary>
    /// Handles triggers and contacts in one list, so an unexpected kind of event shows up too. The
    /// names are those of the other side, which tells whether a collider's own object or its body
    /// was reported.
    /// </summary>
    private sealed class Log : Component, ITriggerHandler, IContactHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
        public void OnContact(Contact contact) => Events.Add("contact " + contact.OtherName);
    }

    /// <summary>
    /// Writes the position directly instead of giving a body a velocity. Scaling by DeltaTime makes
    /// Velocity units per second, whatever the frame length.
    /// </summary>
    private sealed class Thrower : Component
    {
        public Vector3 Velocity;
        protected internal override void OnFrame() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Step is a distance per frame, not per second. A CharacterMover must sit on the same object,
    /// or the first frame throws.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Step;
        protected internal override void OnFrame() => GetComponent<CharacterMover>()!.Move(Step);
    }

    /// <summary>
    /// Position is the box's centre and size its full extent: a ground at y -0.5 with height 1 has
    /// its top at 0. The box is solid until the caller sets IsTrigger.
    /// </summary>
    private static GameObject Wall(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void WalkingMoverEntersAndLeavesTriggerOnceEach()
    {
        using var host = new HeadlessHost();
        var zone = Wall("zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<Log>();
        var unit = new GameObject("unit");
        unit.AddComponent<CharacterMover>();
        var unitLog = unit.AddComponent<Log>();
        unit.AddComponent<Walker>().Step = new Vector3(0.1f, 0, 0);
        // 120 steps of 0.1 carry the unit 12 units, through the zone that spans x 4 to 6 and well
        // out of it.
        host.RunFrames(120);
        Assert.Equal(new[] { "enter zone", "exit zone" }, unitLog.Events);
        Assert.Equal(new[] { "enter unit", "exit unit" }, zoneLog.Events);
    }

    [Fact]
    public void TriggerOnAFlyingBodysChildMeetsBuildings()
    {
        using var host = new HeadlessHost();
        var building = Wall("house", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var houseLog = building.AddComponent<Log>();
        var dragon = new GameObject("dragon");
        dragon.AddComponent<Body>().UseGravity = false;
        // The trigger sits on a child while the body is on the parent. Both logs must hear of the
        // house, yet the house is told the child's name, since that object owns the collider.
        var trigger = new GameObject("dragonBody", dragon.Transform);
        trigger.AddComponent<SphereCollider>().IsTrigger = true;
        var log = trigger.AddComponent<Log>();
        var bodyLog = dragon.AddComponent<Log>();
        dragon.GetComponent<Body>()!.Velocity = new Vector3(0, 0, 5);
        // At 5 units a second the dragon covers 10 units and clears the house, which spans z 4 to
        // 6.
        host.RunSeconds(2);
        Assert.Equal(new[] { "enter house", "exit house" }, log.Events);
        Assert.Equal(new[] { "enter house", "exit house" }, bodyLog.Events);
        Assert.Equal(new[] { "enter dragonBody", "exit dragonBody" }, houseLog.Events);
    }

    [Fact]
    public void SwitchingTriggerOffEndsTheOverlap()
    {
        using var host = new HeadlessHost();
        var zone = Wall("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var trigger = zone.GetComponent<BoxCollider>()!;
        trigger.IsTrigger = true;
        var unit = new GameObject("unit");
        unit.AddComponent<CharacterMover>();
        var log = unit.AddComponent<Log>();
        host.RunFrames(3);
        // Nothing moves in this test: the unit starts inside the zone, so the exit can come only
        // from the collider being switched off.
        trigger.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "enter zone", "exit zone" }, log.Events);
    }

    [Fact]
    public void ThrownBodyReportsContactOnceWhileTouching()
    {
        using var host = new HeadlessHost();
        var ground = Wall("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var groundLog = ground.AddComponent<Log>();
        var rock = new GameObject("rock");
        rock.Transform.Position = new Vector3(0, 3, 0);
        rock.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = rock.AddComponent<Body>();
        body.Velocity = new Vector3(2, 0, 0);
        body.Bounciness = 0f; // a bounce would be a second contact
        var log = rock.AddComponent<Log>();
        // Long enough to fall from y 3, land and lose the sideways speed of 2. The centre then
        // rests one radius, 0.5, above the ground's top at 0.
        host.RunSeconds(3);
        Assert.Equal(new[] { "contact Ground" }, log.Events);
        Assert.Equal(new[] { "contact rock" }, groundLog.Events);
        Assert.Equal(0.5f, rock.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void BodyMovedByCodeReportsContactOnceWhilePassingThrough()
    {
        using var host = new HeadlessHost();
        var wall = Wall("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        var wallLog = wall.AddComponent<Log>();
        var human = new GameObject("human");
        human.AddComponent<Body>().IsKinematic = true;
        // The collider is on a child, so the wall's log names the model, while the log on the
        // body's own object still receives the contact.
        new GameObject("model", human.Transform).AddComponent<SphereCollider>();
        var log = human.AddComponent<Log>();
        human.AddComponent<Thrower>().Velocity = new Vector3(6, 0, 0);
        // At 6 units a second the body travels about 12 units, right through the wall at x 4.5 to
        // 5.5. It must be reported although nothing stops it.
        host.RunSeconds(2);
        Assert.Equal(new[] { "contact Wall" }, log.Events);
        Assert.Equal(new[] { "contact model" }, wallLog.Events);
        Assert.True(human.Transform.Position.X > 10f); // moved by code, not stopped
    }

    [Fact]
    public void ConstraintsKeepHeightAndRotation()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("dragon");
        go.Transform.Position = new Vector3(0, 5, 0);
        var body = go.AddComponent<Body>();
        // Gravity is left as the body has it, so the frozen Y axis must hold the height at exactly
        // 5. X stays free and moves 1 unit in the second.
        body.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;
        body.Velocity = new Vector3(1, 0, 0);
        body.AngularVelocity = new Vector3(0, 90, 0);
        host.RunSeconds(1);
        Assert.Equal(5f, go.Transform.Position.Y);
        Assert.Equal(1f, go.Transform.Position.X, 1);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Theory]
    [InlineData(0.1f, 200)] // a slow walk slides along
    [InlineData(3f, 5)]     // big steps do not tunnel
    public void MoverSlidesAlongWallWithoutPassing(float stepX, int frames)
    {
        using var host = new HeadlessHost();
        Wall("wall", new Vector3(2, 0, 0), new Vector3(0.4f, 4, 40));
        var unit = new GameObject("unit");
        var mover = unit.AddComponent<CharacterMover>();
        host.RunFrame();
        var flags = CollisionFlags.None;
        // A 3-unit step from x 0 would land at 3, beyond the wall's far face at 2.2, so testing
        // the end position alone would miss the wall. Flags are gathered over the moves because
        // one touch of the side is enough.
        for (var i = 0; i < frames; i++) flags |= mover.Move(new Vector3(stepX, 0, 0.05f));
        // The wall's near face is at x 1.8, so the centre stops about half a unit short. The Z
        // part of each step must survive in full: 200 * 0.05 = 10, or 5 * 0.05 = 0.25.
        Assert.InRange(unit.Transform.Position.X, 1.2f, 1.31f);
        Assert.Equal(0.05f * frames, unit.Transform.Position.Z, 2);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void MoverKeepsItsFeetOnTheGround()
    {
        using var host = new HeadlessHost();
        Wall("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Wall("step", new Vector3(3, 0.1f, 0), new Vector3(2, 0.2f, 2));
        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(0, 1.2f, 0);
        var mover = unit.AddComponent<CharacterMover>();
        mover.SnapToGround = true;
        new GameObject("other").AddComponent<CharacterMover>(); // another walker in the same spot
        host.RunFrame();
        // The unit starts 0.2 above its standing height and no downward motion is asked for, so
        // only snapping can bring it to y 1.
        mover.Move(Vector3.Zero);
        mover.Move(Vector3.Zero);
        Assert.Equal(1f, unit.Transform.Position.Y, 3);
        Assert.True(mover.IsGrounded);
        // 30 steps of 0.1 end at x 3, the middle of the step that spans x 2 to 4. Its top is at
        // 0.2, which lifts the centre from 1 to 1.2.
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(1.2f, unit.Transform.Position.Y, 2);
    }
}
