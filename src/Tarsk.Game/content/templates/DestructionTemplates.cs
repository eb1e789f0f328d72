using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Content.Templates;

/// <summary>
/// What makes buildings and trees destructible: the crash players, the ruins, and <see cref="FitBuilding"/> and
/// <see cref="FitTree"/>, which put the animators with their debris, dust, flames and burnt look on a building
/// or tree template whose pieces are its root's children. Also the controllers of the thrown and sinking bodies'
/// effects (<see cref="FitEffect"/>).
/// </summary>
public static class DestructionTemplates
{
    public const string RuinFolder = "Ruins/";
    /// <summary>Heaps per ruin size, so neighbouring ruins differ.</summary>
    public const int RuinKinds = 3;
    /// <summary>A footprint wider than this (metres) leaves a large ruin.</summary>
    public const float LargeRuinWidth = 4f;
    public const int DebrisPerBuilding = 40;
    public const int DustParticles = 90;
    public const string FlyEffect = "HumanFly";
    public const string SinkEffect = "HumanSink";
    /// <summary>The dragon's fires that set the ground they break out on alight.</summary>
    public static readonly string[] GroundFireEffects = ["Fireball_Burst", "Fire_Tornado"];

    public static readonly string[] CollapseSounds = ["BuildingCollapse_1", "BuildingCollapse_2", "BuildingCollapse_3"];
    public static readonly string[] TreeFallSounds = ["TreeFall_1", "TreeFall_2"];

    private static readonly Mesh s_chunk = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh s_beam = StandInShapes.WithCoarse(MeshBuilder.Cylinder(0.5f, 1f, 6), MeshBuilder.Cylinder(0.5f, 1f, 4));
    /// <summary>A flat round smudge facing up, all a ruin's ash shows of itself.</summary>
    private static readonly Mesh s_smudge = StandInShapes.Lathe("Ash", [new(0.5f, 0f), new(0f, 0f)], 8);
    private static readonly Color Charcoal = Color.FromHex("#2A2522");
    private static readonly Material s_charcoal = Material("Charred", Charcoal);
    private static readonly Material s_ember = Material("Charred leaves", Color.FromHex("#4A2616"));
    private static readonly Color Stone = Color.FromHex("#6E6660");
    private static readonly Color DarkStone = Color.FromHex("#47403A");
    private static readonly Color Ash = Color.FromHex("#3B3532");
    /// <summary>White: a ruin's heap shows the colours of its pieces.</summary>
    private static readonly Material s_ruin = Material("Ruin", Color.White);
    private static readonly Gradient FlameColors = new(
        new GradientKey(0f, Color.FromHex("#FFE890E0")),
        new GradientKey(0.45f, Color.FromHex("#FF6818C0")),
        new GradientKey(1f, Color.FromHex("#80180000")));
    /// <summary>The darker orange round bright flames, which still reads over sunlit grass.</summary>
    private static readonly Gradient MantleColors = new(
        new GradientKey(0f, Color.FromHex("#FFB040E0")),
        new GradientKey(0.5f, Color.FromHex("#E8401AC0")),
        new GradientKey(1f, Color.FromHex("#60100000")));
    private static readonly Gradient SmokeColors = new(
        new GradientKey(0f, Color.FromHex("#30303000")),
        new GradientKey(0.25f, Color.FromHex("#38363490")),
        new GradientKey(1f, Color.FromHex("#55545200")));
    /// <summary>A burning building's thick smoke, darkest as it leaves the roof.</summary>
    private static readonly Gradient ColumnColors = new(
        new GradientKey(0f, Color.FromHex("#2A242000")),
        new GradientKey(0.15f, Color.FromHex("#2A2420A0")),
        new GradientKey(0.6f, Color.FromHex("#3A363268")),
        new GradientKey(1f, Color.FromHex("#55524E00")));
    private static readonly Gradient GlowColors = new(
        new GradientKey(0f, Color.FromHex("#FF702000")),
        new GradientKey(0.4f, Color.FromHex("#FF702058")),
        new GradientKey(1f, Color.FromHex("#FF401000")));
    private static readonly Gradient EmberColors = Gradient.Between(Color.FromHex("#FFF0A0"), Color.FromHex("#FF802000"));

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(BuildingAnimator.CollapseAudioTemplate, () => Player(BuildingAnimator.CollapseAudioTemplate));
        resources.RegisterTemplate(TreeAnimator.FallAudioTemplate, () => Player(TreeAnimator.FallAudioTemplate));
        for (var i = 0; i < RuinKinds; i++)
        {
            var kind = i;
            resources.RegisterTemplate(RuinPath(false, kind), () => Ruin(false, kind));
            resources.RegisterTemplate(RuinPath(true, kind), () => Ruin(true, kind));
        }
    }

    public static string RuinPath(bool large, int kind) => RuinFolder + (large ? "Large_" : "Small_") + kind;

    /// <summary>A positioned effect player that the animators copy where something falls.</summary>
    private static GameObject Player(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var player = root.AddComponent<AudioPlayer>();
        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = GlobalAudioTemplate.EffectRange;
        player.audioSource = source;
        player.type = AudioType.Sfx;
        return root;
    }

    /// <summary>
    /// A heap of broken stone, charred beams and a smudge of ash, spilling past the footprint: one mesh, without
    /// what lies buried or hidden in the heap, so hundreds of ruins stay cheap. It casts no shadow of its own,
    /// lying flat on its ash.
    /// </summary>
    private static GameObject Ruin(bool large, int kind)
    {
        var root = GameObject.CreateTemplate((large ? "Ruin_Large_" : "Ruin_Small_") + kind);
        root.AddComponent<BuildingRubbleRandomDir>();
        var rng = new Rng(101 + kind * 7 + (large ? 50 : 0));
        var reach = large ? 3.2f : 1.9f;
        var pieces = large ? 16 : 10;
        var heap = new List<SolidMerge.Part>();
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces + rng.Range(-0.3f, 0.3f);
            var r = reach * MathF.Sqrt(rng.Range(0.35f, 1f));
            var at = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            var size = new Vector3(rng.Range(0.4f, 0.9f), rng.Range(0.2f, 0.5f), rng.Range(0.4f, 0.9f)) * (large ? 1.3f : 1f);
            heap.Add(Piece(s_chunk, i % 3 == 0 ? DarkStone : Stone, at + new Vector3(0f, size.Y * 0.35f, 0f), size,
                new Vector3(rng.Range(-20f, 20f), rng.Range(0f, 360f), rng.Range(-20f, 20f))));
        }
        for (var i = 0; i < (large ? 4 : 2); i++)
        {
            var at = new Vector3(rng.Range(-reach, reach) * 0.6f, 0.12f, rng.Range(-reach, reach) * 0.6f);
            var length = rng.Range(1.4f, 2.4f) * (large ? 1.4f : 1f);
            heap.Add(Piece(s_beam, Charcoal, at, new Vector3(0.22f, length, 0.22f), new Vector3(rng.Range(70f, 90f), rng.Range(0f, 360f), 0f)));
        }
        // Stumps of wall still standing, so the heap reads as what was a house.
        for (var i = 0; i < (large ? 3 : 2); i++)
        {
            var angle = rng.Range(0f, MathF.Tau);
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * reach * 0.45f;
            var height = rng.Range(0.7f, 1.5f) * (large ? 1.4f : 1f);
            heap.Add(Piece(s_chunk, Stone, at + new Vector3(0f, height * 0.4f, 0f), new Vector3(rng.Range(0.8f, 1.6f), height, 0.35f),
                new Vector3(rng.Range(-8f, 8f), angle * MathUtil.Rad2Deg + 90f, rng.Range(-12f, 12f))));
        }
        heap.Add(Piece(s_smudge, Ash, new Vector3(0f, 0.04f, 0f), new Vector3(reach * 1.7f, 1f, reach * 1.7f), Vector3.Zero));
        var merged = SolidMerge.Merge(root.Name, heap);
        // Far away, or at light detail, half the rubble (the first pieces listed) and squarer beams make the heap.
        merged.Coarse = SolidMerge.Merge(root.Name, heap.Where((_, i) => i >= pieces || i % 2 == 0).Select(static p => p with { Mesh = p.Mesh.Coarse ?? p.Mesh }).ToList());
        var body = ProvingScene.Part(root, "Heap", merged, s_ruin, Vector3.Zero);
        body.CastShadows = false;
        body.GameObject.AddComponent<CoarseAtLightDetail>();
        return root;
    }

    /// <summary>People who may run out of a building of <paramref name="kind"/>: homes and temples hold some, walls and barracks none.</summary>
    public static int Civilians(string kind) => kind switch
    {
        "Cottage" or "Barn" => 1,
        "House" or "Temple" or "Keep" => 2,
        _ => 0,
    };

    /// <summary>
    /// Makes a building template destructible: its pieces (the children with a renderer) go under a sinker and a
    /// model that shakes, and it gets debris in the colour of its first piece, dust, a ruin for its
    /// <paramref name="size"/> (width, height, depth in metres), a door that <paramref name="civilians"/> may flee
    /// from (its "Door" node, else the middle of its front), the crash and the camera shake. The actor on the root,
    /// if any, takes it as its animator.
    /// </summary>
    public static BuildingAnimator FitBuilding(GameObject root, Vector3 size, int civilians)
    {
        var sinker = new GameObject("Sinker", root.Transform);
        var model = new GameObject("Model", sinker.Transform);
        AdoptPieces(root.Transform, model.Transform);

        var anim = root.AddComponent<BuildingAnimator>();
        anim.model = model;
        anim.sinker = sinker.Transform;
        anim.damagePat = Debris(root, size, PieceColor(model));
        anim.damagePatAmount = DebrisPerBuilding;
        anim.destroyPat = Dust(root, size);
        anim.fireGO = BuildingFire(sinker, size);
        var large = MathF.Max(size.X, size.Z) > LargeRuinWidth;
        for (var i = 0; i < RuinKinds; i++) anim.ruins.Add(Resources.Load<GameObject>(RuinPath(large, i))!);
        anim.cilivCount = civilians;
        anim.cilivSpawnPoint = root.Transform.Find(BuildingTemplates.Door);
        if (anim.cilivSpawnPoint == null)
        {
            var door = new GameObject(BuildingTemplates.Door, root.Transform);
            door.Transform.LocalPosition = new Vector3(0f, 0f, -(size.Z * 0.5f + 0.6f));
            anim.cilivSpawnPoint = door.Transform;
        }
        anim.destroyShakeData = new BattleSkillEventScreenShakeData { intense = large ? 0.8f : 0.45f, dimSpeed = 1.5f };
        anim.buildingCollapseAudio.AddRange(CollapseSounds);
        if (root.GetComponent<BattleActorBasic>() is { } actor) actor.bulidAnim = anim;
        return anim;
    }

    /// <summary>
    /// Makes a tree template destructible: its pieces become its normal look under a pivot that plays "TreeFall",
    /// with a charred copy and flames near its <paramref name="height"/>. The actor on the root, if any, takes it.
    /// </summary>
    public static TreeAnimator FitTree(GameObject root, float height)
    {
        var pivot = new GameObject("Pivot", root.Transform);
        var model = new GameObject("Model", pivot.Transform);
        var normal = new GameObject("Normal", model.Transform);
        AdoptPieces(root.Transform, normal.Transform);
        var burnt = new GameObject("Burnt", model.Transform);
        Charred(normal.Transform, burnt.Transform);
        burnt.SetActive(false);
        var fire = Flames(model, height);
        fire.SetActive(false);

        var player = pivot.AddComponent<ClipPlayer>();
        // A slow lean, a quick drop and a small bounce where the crown hits the ground.
        var fall = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.15f), new Keyframe(0.75f, 1.04f), new Keyframe(0.87f, 0.96f), new Keyframe(1f, 1f));
        player.Clips.Add(new MotionClip
        {
            Name = TreeAnimator.FallClip,
            Length = 1.6f,
            Motions = { new PartMotion { Part = pivot.Transform, Shape = MotionShape.Curve, Curve = fall, Axis = Vector3.UnitX, Amount = 86f } },
        });

        var anim = root.AddComponent<TreeAnimator>();
        anim.modelGO = model;
        anim.normalGO = normal;
        anim.burnGO = burnt;
        anim.fireGO = fire;
        anim.rootAnim = player;
        anim.treeFallAudio.AddRange(TreeFallSounds);
        if (root.GetComponent<BattleActorBasic>() is { } actor) actor.treeAnim = anim;
        return anim;
    }

    /// <summary>Gives the thrown and the sinking body's effects their controllers; other effects are left as they are.</summary>
    public static void FitEffect(GameObject effect)
    {
        switch (effect.Name)
        {
            case FlyEffect:
                effect.AddComponent<HumanFlyController>();
                effect.AddComponent<SphereCollider>().Radius = 0.45f;
                effect.AddComponent<Body>().IsKinematic = true;
                break;
            case SinkEffect:
                effect.AddComponent<HumanSinkController>();
                break;
        }
        if (Array.IndexOf(GroundFireEffects, effect.Name) >= 0) effect.AddComponent<BurningGroundActive>().burningGroundGO = BurningGround(effect);
    }

    /// <summary>The patch a ground fire leaves, hidden under its effect: low flames in an orange mantle over the scorch, embers and a thin smoke.</summary>
    private static GameObject BurningGround(GameObject effect)
    {
        var patch = new GameObject("Burning ground", effect.Transform);
        Stream(patch, "Mantle", Vector3.Zero, ParticleBlend.Alpha, 30, 22f, (0.6f, 1f), (0.5f, 1.2f), (0.7f, 1.2f), 2f, MantleColors, rise: 1.2f, sizeEnd: 0.3f);
        Stream(patch, "Flames", Vector3.Zero, ParticleBlend.Additive, 70, 45f, (0.5f, 0.9f), (0.6f, 1.4f), (0.6f, 1.1f), 2f, FlameColors, rise: 1.5f, sizeEnd: 0.3f);
        Stream(patch, "Embers", Vector3.Zero, ParticleBlend.Additive, 20, 6f, (0.8f, 1.4f), (1.5f, 3f), (0.07f, 0.12f), 1.8f, EmberColors, rise: -1f).Spread = 30f;
        Stream(patch, "Smoke", new Vector3(0f, 0.8f, 0f), ParticleBlend.Alpha, 20, 5f, (2f, 3f), (0.6f, 1.1f), (1f, 1.5f), 1.4f, SmokeColors, sizeEnd: 2.4f);
        patch.SetActive(false);
        return patch;
    }

    /// <summary>Lets the dragon's claw at <paramref name="claw"/> (under its actor) mark the ground with blood where it strikes.</summary>
    public static DragonBloodDecalCaster BloodyClaw(Transform claw)
    {
        var caster = claw.GameObject.AddComponent<DragonBloodDecalCaster>();
        caster.key = DragonBloodDecalCaster.BloodKey;
        return caster;
    }

    /// <summary>Moves the children of <paramref name="from"/> that show something under <paramref name="to"/>, keeping their places; bare nodes (a marker, a guard post) stay.</summary>
    private static void AdoptPieces(Transform from, Transform to)
    {
        for (var i = from.ChildCount - 1; i >= 0; i--)
        {
            var child = from.GetChild(i);
            if (child.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null) continue;
            child.SetParent(to, worldPositionStays: false);
            child.SetAsFirstSibling();
        }
    }

    /// <summary>The colour a piece shows: its material's colour under its tint.</summary>
    private static Color Shown(MeshRenderer r)
    {
        var m = r.Materials.Count > 0 ? r.Materials[0].Color : Color.White;
        return new Color(m.R * r.Tint.R, m.G * r.Tint.G, m.B * r.Tint.B, m.A);
    }

    private static Color PieceColor(GameObject model) =>
        model.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } r ? Shown(r) : Color.Gray;

    /// <summary>Each piece of the normal look again in charcoal; leaves (green pieces) shrink to a dark, scorched crown.</summary>
    private static void Charred(Transform normal, Transform burnt)
    {
        foreach (var r in normal.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var own = Shown(r);
            var leafy = own.G > own.R && own.G > own.B;
            var piece = new GameObject(r.GameObject.Name, burnt);
            piece.Transform.SetPositionAndRotation(r.Transform.Position, r.Transform.Rotation);
            piece.Transform.LocalScale = r.Transform.LocalScale * (leafy ? 0.75f : 1f);
            var copy = piece.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.Materials.Add(leafy ? s_ember : s_charcoal);
        }
    }

    private static ParticleEmitter Debris(GameObject root, Vector3 size, Color rubble)
    {
        var e = Emitter(root, "Debris", new Vector3(0f, size.Y * 0.55f, 0f), ParticleBlend.Alpha);
        e.MaxParticles = DebrisPerBuilding;
        e.Rate = 0f;
        e.Looping = false;
        e.PlayOnStart = false;
        e.LifetimeMin = 0.8f;
        e.LifetimeMax = 1.4f;
        e.SpeedMin = 3f;
        e.SpeedMax = 6f;
        e.Spread = 70f;
        e.ShapeRadius = MathF.Min(size.X, size.Z) * 0.35f;
        e.SizeMin = 0.15f;
        e.SizeMax = 0.35f;
        e.Gravity = new Vector3(0f, -12f, 0f);
        e.SpinSpeedMax = 360f;
        e.ColorOverLife = new Gradient(new GradientKey(0f, rubble), new GradientKey(0.6f, Color.Lerp(rubble, Charcoal, 0.5f)), new GradientKey(1f, Charcoal.WithAlpha(0f)));
        return e;
    }

    private static ParticleEmitter Dust(GameObject root, Vector3 size)
    {
        var width = MathF.Max(size.X, size.Z);
        var e = Emitter(root, "Dust", new Vector3(0f, 0.3f, 0f), ParticleBlend.Alpha);
        e.MaxParticles = DustParticles;
        e.Rate = 30f;
        e.Looping = true;
        e.PlayOnStart = false;
        e.Bursts.Add(new ParticleBurst(0f, 30));
        e.LifetimeMin = 1.8f;
        e.LifetimeMax = 2.6f;
        e.SpeedMin = 1f;
        e.SpeedMax = 2.5f;
        e.Spread = 80f;
        e.ShapeRadius = width * 0.5f;
        e.SizeMin = MathF.Max(1.2f, width * 0.32f);
        e.SizeMax = MathF.Max(2f, width * 0.5f);
        e.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 2.4f);
        e.Drag = 1.2f;
        e.SpinSpeedMax = 40f;
        e.ColorOverLife = new Gradient(
            new GradientKey(0f, Color.FromHex("#B0A28CD0")),
            new GradientKey(0.45f, Color.FromHex("#968A76A0")),
            new GradientKey(1f, Color.FromHex("#7A706200")));
        return e;
    }

    /// <summary>
    /// A building's fire, hidden until it catches, sized by its footprint and height: a soft glow at its heart,
    /// bright flames inside a mantle of darker, larger tongues, embers, and a smoke column rising past its roof,
    /// so a burning house reads as a fire from the battle camera. The animator grows it with the damage.
    /// </summary>
    private static GameObject BuildingFire(GameObject sinker, Vector3 size)
    {
        var w = MathF.Max(size.X, size.Z);
        var h = size.Y;
        var fire = new GameObject("Fire", sinker.Transform);
        Stream(fire, "Glow", new Vector3(0f, h * 0.7f, 0f), ParticleBlend.Additive, 4, 2f, (0.8f, 1.2f), (0f, 0.2f), (w * 1.5f, w * 1.8f), 0f, GlowColors);
        Stream(fire, "Mantle", new Vector3(0f, h * 0.8f, 0f), ParticleBlend.Alpha, 24, 14f, (0.7f, 1.1f), (1.5f, 2.8f), (w * 0.45f, w * 0.65f), w * 0.35f,
            MantleColors, rise: 2f, sizeEnd: 0.35f).Spread = 18f;
        Stream(fire, "Flames", new Vector3(0f, h * 0.85f, 0f), ParticleBlend.Additive, 40, 30f, (0.5f, 0.8f), (1.5f, 3f), (w * 0.3f, w * 0.45f), w * 0.3f,
            FlameColors, rise: 2.5f, sizeEnd: 0.25f);
        Stream(fire, "Embers", new Vector3(0f, h, 0f), ParticleBlend.Additive, 16, 8f, (0.9f, 1.5f), (3f, 5.5f), (0.1f, 0.18f), w * 0.3f, EmberColors, rise: -2f).Spread = 30f;
        var smoke = Stream(fire, "Smoke", new Vector3(0f, h * 1.2f, 0f), ParticleBlend.Alpha, 20, 4.5f, (3f, 4f), (1.6f, 2.6f), (w * 0.45f, w * 0.6f), w * 0.2f,
            ColumnColors, sizeEnd: 2.6f);
        smoke.Gravity = new Vector3(0.5f, 0.3f, 0f); // drifting downwind
        smoke.Spread = 12f;
        smoke.SpinSpeedMax = 30f;
        foreach (var e in fire.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) e.ScaleWithObject = true;
        fire.SetActive(false);
        return fire;
    }

    /// <summary>Flames licking up the crown, with a thin smoke above them.</summary>
    private static GameObject Flames(GameObject model, float height)
    {
        var fire = new GameObject("Fire", model.Transform);
        Stream(fire, "Flames", new Vector3(0f, height * 0.45f, 0f), ParticleBlend.Additive, 60, 40f, (0.5f, 0.9f), (0.8f, 1.6f), (0.6f, 1f), height * 0.18f,
            FlameColors, rise: 1.5f, sizeEnd: 0.25f).Spread = 20f;
        Stream(fire, "Smoke", new Vector3(0f, height * 0.9f, 0f), ParticleBlend.Alpha, 30, 8f, (2f, 3f), (0.6f, 1.1f), (0.7f, 1.1f), 0f, SmokeColors, sizeEnd: 2.5f);
        return fire;
    }

    /// <summary>
    /// A looping emitter under <paramref name="parent"/>: up to <paramref name="max"/> particles let out at
    /// <paramref name="rate"/> a second from a sphere of <paramref name="radius"/>, with their life, speed and size
    /// ranges, drawn up by <paramref name="rise"/> (down when negative) and growing or shrinking to
    /// <paramref name="sizeEnd"/> of their size over their life.
    /// </summary>
    private static ParticleEmitter Stream(GameObject parent, string name, Vector3 at, ParticleBlend blend, int max, float rate,
        (float Min, float Max) life, (float Min, float Max) speed, (float Min, float Max) size, float radius, Gradient colors,
        float rise = 0f, float sizeEnd = 1f)
    {
        var e = Emitter(parent, name, at, blend);
        e.MaxParticles = max;
        e.Rate = rate;
        (e.LifetimeMin, e.LifetimeMax) = life;
        (e.SpeedMin, e.SpeedMax) = speed;
        (e.SizeMin, e.SizeMax) = size;
        e.ShapeRadius = radius;
        e.ColorOverLife = colors;
        e.Gravity = new Vector3(0f, rise, 0f);
        if (sizeEnd != 1f) e.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, sizeEnd);
        return e;
    }

    private static ParticleEmitter Emitter(GameObject parent, string name, Vector3 at, ParticleBlend blend)
    {
        var node = new GameObject(name, parent.Transform);
        node.Transform.LocalPosition = at;
        var e = node.AddComponent<ParticleEmitter>();
        e.BlendMode = blend;
        return e;
    }

    private static SolidMerge.Part Piece(Mesh mesh, Color color, Vector3 at, Vector3 scale, Vector3 euler) =>
        new(mesh, color, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(at));

    private static Material Material(string name, Color color) => new(name) { Color = color };
}
