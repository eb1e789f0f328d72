/*
 * Builds a demo scene of particles, posed figures, tweens and sound, then runs it from a single
 * component. Build makes the camera, the mixer groups and the music first, then calls one helper
 * per exhibit, and each hands back the part that must be driven later. Those parts are stored in
 * the fields of Director, whose OnFrame moves the dragon and firefly, steps the soldier through a
 * timed routine and sets off bursts and punches. The figures are trees of plain meshes moved by
 * PartMotion entries; the state and parameter names in these, in the AnimatorController and in
 * Director are plain strings that must match. The easing cubes need no director, since their
 * tweens restart themselves.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;

namespace Tarsk.Scenes;

/// <summary>
/// A showcase of the motion subsystems: a camp fire with smoke and sparks (and its crackle) and pooled damage
/// numbers rising out of it, a dragon posed from flight parameters whose head follows a firefly and whose tail
/// trails its swaying body, a soldier walking, striking and falling with his shouts and cries, and a gallery of
/// tweens, under a minute-long song; with a map corner camera and a portrait drawn into a picture
/// (<see cref="EffectsViews"/>).
/// </summary>
public static class EffectsScene
{
    public const string Name = "Effects";
    /// <summary>The scene's song, "content/Music/Embers.json".</summary>
    public const string Music = "Embers";

    /// <summary>
    /// Read from the enum, so a new Ease value gets its own cube and the row widens without further
    /// edits.
    /// </summary>
    private static readonly Ease[] GalleryEases = Enum.GetValues<Ease>();

    public static void Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.4f, -1f, 0.6f), new Color(0.35f, 0.36f, 0.45f), new Color(0.16f, 0.18f, 0.28f), 25f, 60f);
        var camera = SceneLook.MainCamera(new Vector3(0f, 4.2f, -10f), new Vector3(0f, 1.8f, 0f));
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Gallery  F3", GalleryScene.Name));
        camera.GameObject.AddComponent<AudioListener>();
        // Also takes the portrait layer out of this camera's culling mask, so it needs the
        // finished main camera.
        EffectsViews.Add(camera);

        var ground = new GameObject("Ground");
        Renderer(ground, MeshBuilder.Plane(new Vector2(40f, 40f)), new Color(0.3f, 0.34f, 0.26f)).CastShadows = false;

        var audio = AudioSystem.Current;
        // Only "Bgm" is looked for, and it stands for both groups. When it is already there,
        // nothing is added twice and a volume changed since then is not put back to -12.
        if (audio.Mixer.FindGroup("Bgm") == null)
        {
            audio.Mixer.AddGroup("Bgm", "Bgm");
            audio.Mixer.AddGroup("Sfx", "Sfx");
            audio.Mixer.SetFloat("Bgm", -12f);
        }
        var music = camera.GameObject.AddComponent<AudioSource>();
        music.Group = "Bgm";
        music.Clip = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, Music).Render();
        music.Loop = true;
        music.Priority = 0;
        music.Play();

        var sparks = CampFire(new Vector3(-4f, 0f, 1f));
        // Same x and z as the fire, 1.6 higher; move the two together or the numbers will no
        // longer rise out of the flames.
        HitNumbers.Over(new Vector3(-4f, 1.6f, 1f));
        // Made before the dragon, whose gaze takes this transform as its target.
        var firefly = Firefly();
        var dragon = Dragon(new Vector3(0.3f, 3.4f, 3f), firefly);
        var soldier = Soldier(new Vector3(4f, 0f, 0.5f));
        var punches = Gallery();

        // The director's references start out null, and its OnStart already reads Dragon, so all
        // five are filled in here straight after it is added.
        var director = new GameObject("Director").AddComponent<Director>();
        director.Dragon = dragon;
        director.Firefly = firefly;
        director.Soldier = soldier;
        director.Sparks = sparks;
        director.Punched = punches;
    }

    /// <summary>Flames, smoke and a spark emitter that the director bursts; returns the sparks.</summary>
    private static ParticleEmitter CampFire(Vector3 at)
    {
        var fire = new GameObject("Camp Fire");
        fire.Transform.Position = at;
        var logs = MeshBuilder.Cylinder(0.12f, 1.4f, 6);
        // A log sticks out on both sides of the centre, so turns of 0, 60 and 120 degrees are
        // enough to spread six ends evenly round the fire.
        for (var i = 0; i < 3; i++)
        {
            var log = new GameObject("Log", fire.Transform);
            log.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
            log.Transform.LocalEulerAngles = new Vector3(90f, i * 60f, 0f);
            Renderer(log, logs, new Color(0.35f, 0.22f, 0.12f));
        }

        var flames = Emitter(fire, "Flames", ParticleBlend.Additive);
        flames.Rate = 90f;
        flames.LifetimeMin = 0.5f;
        flames.LifetimeMax = 0.9f;
        flames.SpeedMin = 0.8f;
        flames.SpeedMax = 1.6f;
        flames.Spread = 12f;
        flames.ShapeRadius = 0.3f;
        flames.SizeMin = 0.6f;
        flames.SizeMax = 0.9f;
        // Gravity points up here, so flames gain speed as they rise while the curve shrinks them
        // and the gradient fades them to nothing.
        flames.Gravity = new Vector3(0f, 1.5f, 0f);
        flames.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        flames.ColorOverLife = new Gradient(
            new GradientKey(0f, new Color(1f, 0.9f, 0.45f, 0.9f)),
            new GradientKey(0.4f, new Color(1f, 0.45f, 0.1f, 0.8f)),
            new GradientKey(1f, new Color(0.6f, 0.1f, 0.05f, 0f)));

        var smoke = Emitter(fire, "Smoke", ParticleBlend.Alpha);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        smoke.Rate = 12f;
        smoke.LifetimeMin = 2.5f;
        smoke.LifetimeMax = 3.5f;
        smoke.SpeedMin = 0.4f;
        smoke.SpeedMax = 0.8f;
        smoke.Spread = 20f;
        smoke.SizeMin = 0.6f;
        smoke.SizeMax = 0.9f;
        // A sideways part as well as a lift, so the column leans towards +X as it climbs.
        smoke.Gravity = new Vector3(0.25f, 0.3f, 0f);
        smoke.SpinSpeedMax = 40f;
        smoke.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        // Alpha starts at 0, peaks at 0.55 a fifth of the way through and ends at 0, so puffs
        // neither pop into view above the flames nor vanish abruptly.
        smoke.ColorOverLife = new Gradient(
            new GradientKey(0f, new Color(0.3f, 0.3f, 0.32f, 0f)),
            new GradientKey(0.2f, new Color(0.35f, 0.35f, 0.38f, 0.55f)),
            new GradientKey(1f, new Color(0.5f, 0.5f, 0.55f, 0f)));

        var sparks = Emitter(fire, "Sparks", ParticleBlend.Additive);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        sparks.Rate = 4f;
        // Thirty sparks at time 0 of each play, on top of the trickle of 4 a second. The director
        // calls Play again every 1.6 s, the same figure as Duration below; change both together.
        sparks.Bursts.Add(new ParticleBurst(0f, 30));
        sparks.Duration = 1.6f;
        sparks.LifetimeMin = 0.6f;
        sparks.LifetimeMax = 1.4f;
        sparks.SpeedMin = 2.5f;
        sparks.SpeedMax = 5f;
        sparks.Spread = 35f;
        sparks.SizeMin = 0.1f;
        sparks.SizeMax = 0.18f;
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.Drag = 0.6f;
        sparks.ColorOverLife = Gradient.Between(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.35f, 0.05f, 0f));

        // Sits on the fire object itself because the director looks for an AudioSource among the
        // parents of the sparks and plays the pop through it, over the looping crackle.
        var crackle = fire.AddComponent<AudioSource>();
        crackle.Group = "Sfx";
        crackle.Clip = ClipSynth.NoiseLoop("FireCrackle", 3f, 1200f, 14f, 0.5f);
        crackle.Loop = true;
        crackle.SpatialBlend = 1f;
        crackle.MaxDistance = 30f;
        crackle.Play();
        return sparks;
    }

    /// <summary>
    /// Shared start for the particle effects: a child object with its blend mode and a cap of 300
    /// particles. The busiest, the flames, needs about 90 a second x 0.9 s = 81 alive at once, so
    /// the cap leaves ample room.
    /// </summary>
    private static ParticleEmitter Emitter(GameObject parent, string name, ParticleBlend blend)
    {
        var e = new GameObject(name, parent.Transform).AddComponent<ParticleEmitter>();
        e.BlendMode = blend;
        e.MaxParticles = 300;
        return e;
    }

    /// <summary>A small glowing ball the director flies about for the dragon to watch.</summary>
    private static Transform Firefly()
    {
        var firefly = new GameObject("Firefly");
        Renderer(firefly, MeshBuilder.Sphere(0.12f), new Color(1f, 0.95f, 0.5f));
        var glow = Emitter(firefly, "Glow", ParticleBlend.Additive);
        glow.Rate = 30f;
        glow.LifetimeMin = 0.3f;
        glow.LifetimeMax = 0.5f;
        glow.SizeMax = 0.35f;
        glow.ColorOverLife = Gradient.Between(new Color(1f, 0.9f, 0.4f, 0.6f), new Color(1f, 0.6f, 0.2f, 0f));
        return firefly.Transform;
    }

    /// <summary>
    /// A dragon of boxes whose wings beat with "FlapSpeed" and whose neck and tail follow "Turn"; its neck and head
    /// turn towards <paramref name="watched"/> and its tail trails behind as it sways.
    /// </summary>
    private static Animator Dragon(Vector3 at, Transform watched)
    {
        var scales = new Color(0.55f, 0.12f, 0.1f);
        var membrane = new Color(0.85f, 0.45f, 0.2f);
        var root = new GameObject("Dragon");
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, 140f, 0f);
        // The capsule is laid along Z by turning a child, not the root, so the neck, wings and
        // tail keep unrotated axes to be placed and moved in.
        Renderer(Child(root, "Body", Vector3.Zero), MeshBuilder.Capsule(0.45f, 2.2f), scales).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // An empty pivot at the base of the neck, with the mesh offset on a child: turning the
        // pivot swings the neck from the shoulders instead of spinning the box about its middle.
        // Wings, tail, legs and arms are built the same way.
        var neck = Child(root, "Neck", new Vector3(0f, 0.25f, 1f));
        Renderer(Child(neck, "NeckMesh", new Vector3(0f, 0.3f, 0.35f)), MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.9f)), scales).Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        var head = Child(neck, "Head", new Vector3(0f, 0.65f, 0.9f));
        Renderer(head, MeshBuilder.Box(new Vector3(0.45f, 0.35f, 0.7f)), scales);
        foreach (var side in new[] { -1f, 1f })
            Renderer(Child(head, "Horn", new Vector3(0.15f * side, 0.22f, -0.25f)), MeshBuilder.Cone(0.06f, 0f, 0.35f, 5), new Color(0.9f, 0.85f, 0.7f))
                .Transform.LocalEulerAngles = new Vector3(-60f, 0f, 0f);
        // Added from parent to child, neck then head. The director fades this chain out and in
        // through FadeTo when the dragon looks away and back.
        var gaze = root.AddComponent<LookAtChain>();
        gaze.Add(neck.Transform, 35f);
        gaze.Add(head.Transform, 45f);
        gaze.Target = watched;

        // The "Hold" entry names a parameter and no state, so "Turn" steers the neck both flying
        // and idle: a value from -1 to 1 gives -35 to 35 degrees. The second entry nods the neck
        // in "Fly" only.
        var motions = new List<PartMotion>
        {
            new() { Part = neck.Transform, Shape = MotionShape.Hold, Parameter = "Turn", Axis = Vector3.UnitY, Amount = 35f },
            new() { Part = neck.Transform, State = "Fly", Axis = Vector3.UnitX, Amount = 6f, Phase = 0.3f },
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = Child(root, side < 0 ? "WingL" : "WingR", new Vector3(0.4f * side, 0.3f, 0.2f));
            Renderer(Child(wing, "Membrane", new Vector3(1.3f * side, 0f, -0.2f)), MeshBuilder.Box(new Vector3(2.6f, 0.08f, 1.6f)), membrane);
            // The sign is flipped per side, +40 for the left wing and -40 for the right, because
            // the wings point opposite ways from the body; with equal signs one would rise as the
            // other fell.
            motions.Add(new PartMotion { Part = wing.Transform, State = "Fly", Axis = Vector3.UnitZ, Amount = 40f * -side });
            motions.Add(new PartMotion { Part = wing.Transform, State = "Idle", Axis = Vector3.UnitZ, Amount = 6f * -side, Shape = MotionShape.Cycle });
        }
        var tail = root.AddComponent<SpringChain>();
        // The last bone has no child to mark its tip, so this gives it one, 0.6 behind, the length
        // of a tail box.
        tail.EndOffset = new Vector3(0f, 0f, -0.6f);
        tail.Stiffness = 45f;
        // A sphere at the rear of the body for the tail to collide with; its radius matches the
        // body capsule's 0.45.
        var haunch = Child(root, "Haunch", new Vector3(0f, -0.1f, -0.6f)).AddComponent<SpringSphere>();
        haunch.Radius = 0.45f;
        tail.Colliders.Add(haunch);
        var parent = root;
        for (var i = 0; i < 4; i++)
        {
            // The first joint hangs 1.2 behind the root and each later one 0.6 behind its parent.
            // The boxes are 0.6 long and centred 0.3 back, so each ends where the next begins.
            var segment = Child(parent, "Tail" + i, new Vector3(0f, 0f, i == 0 ? -1.2f : -0.6f));
            tail.Bones.Add(segment.Transform);
            // Tapers from 0.32 through 0.26 and 0.20 to 0.14. More than six segments would bring
            // the size below zero.
            var size = 0.32f - i * 0.06f;
            Renderer(Child(segment, "TailMesh", new Vector3(0f, 0f, -0.3f)), MeshBuilder.Box(new Vector3(size, size, 0.6f)), scales);
            // Opposite in sign to the neck, so the body bends into a curve. Segments are nested
            // and their turns add up: four times -12 puts the tail tip at -48 degrees when "Turn"
            // is 1.
            motions.Add(new PartMotion { Part = segment.Transform, Shape = MotionShape.Hold, Parameter = "Turn", Axis = Vector3.UnitY, Amount = -12f });
            // Each segment runs 0.15 of a cycle behind the one before, which makes the sway travel
            // down the tail as a wave.
            motions.Add(new PartMotion { Part = segment.Transform, State = "Fly", Axis = Vector3.UnitY, Amount = 7f, Phase = -0.15f * i });
            parent = segment;
        }

        // "Flying" defaults to 1, true, to agree with the default state "Fly"; otherwise the
        // dragon would start by blending into "Idle".
        var controller = new AnimatorController("Dragon")
            .AddParameter("Turn", AnimatorParameterType.Float)
            .AddParameter("FlapSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("Flying", AnimatorParameterType.Bool, 1f);
        controller.AddState("Idle", 2.5f);
        controller.AddState("Fly", 0.9f).SpeedParameter = "FlapSpeed";
        controller.DefaultState = "Fly";
        controller.AddTransition("Fly", "Idle", 0.5f, AnimatorController.When("Flying", ConditionMode.IfNot)).FixedDuration = true;
        controller.AddTransition("Idle", "Fly", 0.5f, AnimatorController.When("Flying")).FixedDuration = true;
        root.AddComponent<ShadowCaster>();
        return Posed(root, controller, motions);
    }

    /// <summary>A soldier whose legs walk, whose arm strikes and who falls, each a state of its animator.</summary>
    private static Animator Soldier(Vector3 at)
    {
        var cloth = new Color(0.2f, 0.3f, 0.6f);
        var skin = new Color(0.9f, 0.72f, 0.55f);
        var root = new GameObject("Soldier");
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        // The pivot is at hip height, so falling tips the whole figure about the hips. Legs reach
        // 0.45 + 0.425 below it, leaving the feet 0.025 above the ground.
        var body = Child(root, "Body", new Vector3(0f, 0.9f, 0f));
        Renderer(Child(body, "Torso", new Vector3(0f, 0.45f, 0f)), MeshBuilder.Box(new Vector3(0.6f, 0.8f, 0.35f)), cloth);
        Renderer(Child(body, "Head", new Vector3(0f, 1.1f, 0f)), MeshBuilder.Sphere(0.22f), skin);

        var legMesh = MeshBuilder.Box(new Vector3(0.22f, 0.85f, 0.22f));
        var armMesh = MeshBuilder.Box(new Vector3(0.18f, 0.75f, 0.18f));
        // Overshoots to 1.05 before settling at 1: the body tips to -92.4 degrees, then rests at
        // -88. The move entry uses the same curve to lower the hips by 0.75, from 0.9 to 0.15, so
        // he ends lying on the ground.
        var fall = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f));
        // Multiplied by -120 degrees: the arm first draws back to 72, swings through to -120 and
        // returns to 0, its rest pose, ready to blend into "Idle".
        var strike = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.6f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
        // Two bobs per walk cycle, one for each step.
        var motions = new List<PartMotion>
        {
            new() { Part = body.Transform, State = "Walk", Channel = MotionChannel.Move, Axis = Vector3.UnitY, Amount = 0.05f, Cycles = 2f },
            new() { Part = body.Transform, State = "Dead", Shape = MotionShape.Curve, Curve = fall, Axis = Vector3.UnitX, Amount = -88f },
            new() { Part = body.Transform, State = "Dead", Shape = MotionShape.Curve, Curve = fall, Channel = MotionChannel.Move, Axis = Vector3.UnitY, Amount = -0.75f },
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var hip = Child(body, "Hip", new Vector3(0.16f * side, 0f, 0f));
            Renderer(Child(hip, "Leg", new Vector3(0f, -0.45f, 0f)), legMesh, new Color(0.25f, 0.2f, 0.15f));
            // Legs are half a cycle apart. The arms below use the opposite phases, so each arm
            // swings against the leg on its own side.
            motions.Add(new PartMotion { Part = hip.Transform, State = "Walk", Axis = Vector3.UnitX, Amount = 30f, Phase = side < 0 ? 0f : 0.5f });
            var shoulder = Child(body, "Shoulder", new Vector3(0.4f * side, 0.8f, 0f));
            Renderer(Child(shoulder, "Arm", new Vector3(0f, -0.35f, 0f)), armMesh, cloth);
            motions.Add(new PartMotion { Part = shoulder.Transform, State = "Walk", Axis = Vector3.UnitX, Amount = 25f, Phase = side < 0 ? 0.5f : 0f });
            if (side > 0)
                motions.Add(new PartMotion { Part = shoulder.Transform, State = "Attack", Shape = MotionShape.Curve, Curve = strike, Axis = Vector3.UnitX, Amount = -120f });
        }

        // No transition leads to "Walk" or out of "Dead"; the director cross-fades to those states
        // by name. The graph itself only handles dying and the return from a strike.
        var controller = new AnimatorController("Soldier").AddParameter("dead", AnimatorParameterType.Bool);
        controller.AddState("Idle", 1f);
        controller.AddState("Walk", 1f);
        controller.AddState("Attack", 0.6f, loop: false);
        controller.AddState("Dead", 1.2f, loop: false);
        controller.AddTransition("", "Dead", 0.15f, AnimatorController.When("dead"));
        // Waits for the whole 0.6 s strike, then drops to "Idle", where he stands until the
        // director's next step.
        controller.AddTransition("Attack", "Idle", 0.2f).ExitTime = 1f;
        // Has no clip of its own; the director plays each shout through it as a one-shot.
        var voice = root.AddComponent<AudioSource>();
        voice.Group = "Sfx";
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 30f;
        root.AddComponent<ShadowCaster>();
        return Posed(root, controller, motions);
    }

    /// <summary>One cube per easing bouncing up and down, and cubes that punch, shake and change colour; returns those.</summary>
    private static Transform[] Gallery()
    {
        var cube = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
        var count = GalleryEases.Length;
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Ease " + GalleryEases[i]);
            // Centres the row on x = 0 whatever the count: with 5 cubes the positions run from
            // -2.2 to 2.2 in steps of 1.1.
            go.Transform.Position = new Vector3((i - (count - 1) / 2f) * 1.1f, 0.3f, -4.5f);
            Renderer(go, cube, Color.Lerp(new Color(0.3f, 0.8f, 1f), new Color(1f, 0.8f, 0.3f), i / (float)(count - 1)));
            Bounce(go.Transform, GalleryEases[i], up: true);
        }

        // The index decides the effect: the director punches the position of 0, the rotation of 1
        // and the scale of 2, and shakes 3, which also cycles its colour.
        var punched = new Transform[4];
        for (var i = 0; i < punched.Length; i++)
        {
            var go = new GameObject("Punched " + i);
            go.Transform.Position = new Vector3(-6.5f + i * 1.2f, 2.4f, -2.5f);
            punched[i] = go.Transform;
            var r = Renderer(go, cube, new Color(0.85f, 0.85f, 0.9f));
            if (i == 3) ColourCycle(r);
        }
        return punched;
    }

    /// <summary>
    /// Moves to the other height, then calls itself from the completion callback with the direction
    /// reversed, so it goes on without a loop. A leg takes 0.3 s of delay plus 1.2 s of travel, 3 s
    /// for a round trip.
    /// </summary>
    private static void Bounce(Transform t, Ease ease, bool up)
    {
        var p = t.Position;
        t.MoveTo(new Vector3(p.X, up ? 2f : 0.3f, p.Z), 1.2f).SetEase(ease).SetDelay(0.3f).OnComplete(() => Bounce(t, ease, !up));
    }

    /// <summary>
    /// Picks the next colour from the current green value, so no flag is kept: red has 0.25 and
    /// leads to green, green has 1 and leads to red. The target colours must stay on either side of
    /// 0.5.
    /// </summary>
    private static void ColourCycle(MeshRenderer r)
    {
        var to = r.Tint.G > 0.5f ? new Color(1f, 0.25f, 0.2f) : new Color(0.3f, 1f, 0.4f);
        Tweening.To(() => r.Tint, c => r.Tint = c, to, 1f, r.GameObject).SetEase(Ease.InOutQuad).OnComplete(() => ColourCycle(r));
    }

    /// <summary>
    /// Last step for both figures, since the motions refer to parts that must already exist.
    /// Animator and PosedModel go on the same root; the first holds the states, the second the
    /// motions that name them.
    /// </summary>
    private static Animator Posed(GameObject root, AnimatorController controller, List<PartMotion> motions)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var model = root.AddComponent<PosedModel>();
        foreach (var m in motions) model.Add(m);
        return animator;
    }

    /// <summary>
    /// The position is relative to the parent, so offsets add up down the tree.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Makes a new material on each call, so objects sharing a mesh, such as the logs or the cubes,
    /// still have their own colour. The renderer is returned for callers that go on to turn it,
    /// switch off its shadow or tint it.
    /// </summary>
    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        var m = new Material(mesh.Name);
        m.Color = color;
        r.Materials.Add(m);
        return r;
    }

    /// <summary>Runs the show: the dragon's flight and gaze, the firefly, the soldier's routine and voice, spark bursts and punches.</summary>
    private sealed class Director : Component
    {
        /// <summary>
        /// Must stay in ascending time order, as steps are taken one after another. "dead" and
        /// "alive" are commands handled in Act; other words are passed on as animator state names.
        /// </summary>
        private static readonly (float At, string What)[] SoldierRoutine =
            [(0f, "Walk"), (3f, "Attack"), (5f, "Walk"), (7f, "dead"), (10f, "alive")];
        /// <summary>
        /// Has to exceed the last step's time, 10, or that step would never come due; the extra
        /// second lets him stand up before walking again.
        /// </summary>
        private const float RoutineLength = 11f;

        public Animator Dragon = null!;
        public Transform Firefly = null!;
        public Animator Soldier = null!;
        public ParticleEmitter Sparks = null!;
        public Transform[] Punched = [];
        private AudioClip m_pop = null!;
        private AudioClip m_grunt = null!, m_cry = null!, m_call = null!;
        private Vector3 m_dragonHome;
        private LookAtChain m_gaze = null!;
        /// <summary>
        /// Last gaze state sent to the chain, kept so that only a change starts a fade.
        /// </summary>
        private bool m_watching = true;
        private float m_clock;
        /// <summary>
        /// Index of the next routine step to run; equal to the array's length once the round is
        /// finished.
        /// </summary>
        private int m_step;
        private float m_nextBurst = 1f;
        private float m_nextPunch = 0.5f;

        protected override void OnStart()
        {
            m_pop = ClipSynth.NoiseBurst("SparkPop", 0.25f, 4000f, Envelope.Hit, 0.6f);
            m_grunt = ClipSynth.Voice("SoldierGrunt", VoiceShape.Grunt);
            m_cry = ClipSynth.Voice("SoldierDeath", VoiceShape.Death);
            m_call = ClipSynth.Voice("SoldierCall", VoiceShape.Call);
            // Taken before OnFrame first moves the dragon. The sway is added to this fixed point
            // each frame, so it cannot build up into drift.
            m_dragonHome = Dragon.Transform.Position;
            m_gaze = Dragon.GetComponent<LookAtChain>()!;
        }

        protected override void OnFrame()
        {
            var t = (float)Time.Now;
            Dragon.SetFloat("Turn", MathF.Sin(t * 0.7f));
            // The sine is first mapped to 0 to 1, so the speed stays between 0.8 and 1.3 and the
            // wings never stop or run backwards.
            Dragon.SetFloat("FlapSpeed", 0.8f + 0.5f * (0.5f + 0.5f * MathF.Sin(t * 0.4f)));
            // Flies for 12 s of every 16 and idles for the other 4.
            Dragon.SetBool("Flying", t % 16f < 12f);
            // The dragon sways so its tail trails; it watches the firefly most of the time and looks away between.
            Dragon.Transform.Position = m_dragonHome + new Vector3(1.2f * MathF.Sin(t * 0.6f), 0.25f * MathF.Sin(t * 1.3f), 0f);
            // Circles the dragon's home, not its swaying position. Z stays 0.7 to 3.7 nearer the
            // main camera than that point, so the firefly passes in front.
            Firefly.Position = m_dragonHome + new Vector3(3f * MathF.Sin(t * 0.5f), 1.2f + 1f * MathF.Sin(t * 0.9f), -2.2f + 1.5f * MathF.Cos(t * 0.5f));
            var watching = t % 10f < 7f;
            if (watching != m_watching)
            {
                m_watching = watching;
                m_gaze.FadeTo(watching ? 1f : 0f, 0.8f);
            }

            m_clock += Time.DeltaTime;
            if (m_clock >= RoutineLength)
            {
                // Subtracts the length instead of zeroing the clock, so the excess carries over:
                // 11.02 becomes 0.02 and the rounds keep time.
                m_clock -= RoutineLength;
                m_step = 0;
            }
            while (m_step < SoldierRoutine.Length && m_clock >= SoldierRoutine[m_step].At) Act(SoldierRoutine[m_step++].What);

            if (t >= m_nextBurst)
            {
                // Counted from now, not from the previous due time, so a long pause is followed by
                // one burst and not a string of them.
                m_nextBurst = t + 1.6f;
                Sparks.Play();
                Sparks.GetComponentInParent<AudioSource>()?.PlayOneShot(m_pop);
            }
            if (t >= m_nextPunch)
            {
                // The 2 s gap is longer than the 0.8 s effects, so each cube is back at rest
                // before it is hit again.
                m_nextPunch = t + 2f;
                Punched[0].PunchPosition(new Vector3(0f, 0.6f, 0f), 0.8f, 6, 0.6f);
                Punched[1].PunchRotation(new Vector3(0f, 0f, 45f), 0.8f);
                Punched[2].PunchScale(new Vector3(0.6f, 0.6f, 0.6f), 0.8f, 8);
                Punched[3].ShakePosition(0.8f, new Vector3(0.25f, 0.25f, 0f), 14);
            }
        }

        private void Act(string what)
        {
            var voice = Soldier.GetComponent<AudioSource>()!;
            switch (what)
            {
                case "dead":
                    Soldier.SetBool("dead", true);
                    voice.PlayOneShot(m_cry);
                    break;
                case "alive":
                    // Cleared before the cross-fade, since the transition into "Dead" depends on
                    // it; the fade is needed because nothing in the controller leads out of that
                    // state.
                    Soldier.SetBool("dead", false);
                    Soldier.CrossFadeInFixedTime("Idle", 0.3f);
                    voice.PlayOneShot(m_call);
                    break;
                default:
                    Soldier.CrossFadeInFixedTime(what, 0.25f);
                    if (what == "Attack") voice.PlayOneShot(m_grunt);
                    break;
            }
        }
    }
}
