/*
 * Builds a skinned dragon in code and checks the data file that describes its look. Build lays out
 * the skeleton, hangs the body and eye meshes on it, adds the animators with their part motions
 * and the head-turning chain, and returns the pieces as a DragonBody. Two orders hold it together:
 * s_boneNames ties bones, bind poses and skin weights to the same index, and ShapeGroups gives
 * body and eyes the same blend shape order. Meshes and animator controllers are made on first use
 * and shared through static fields, while bones, motions and components are made anew for each
 * dragon.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Avatar;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>The parts of a built dragon that its scenes and the look manager reach for.</summary>
public sealed record DragonBody(
    GameObject Root,
    SkinnedMeshRenderer Body,
    SkinnedMeshRenderer Eyes,
    Animator Animator,
    Animator EyeAnimator,
    LookAtChain Aim,
    Transform Head);

/// <summary>
/// The dragon as one skinned body (scales, wing membranes, horns) on a skeleton of neck, head, jaw, tail, legs
/// and wings with finger bones, with blend shapes for its proportions, skinned eyes with lids, an animator
/// that breathes, sways and folds it to sleep, and a neck that turns the head toward a target.
/// </summary>
public static class DragonBodyTemplate
{
    /// <summary>Each proportion's two blend shapes (bigger, smaller) and what they do to it.</summary>
    public static readonly (string Group, string Bigger, string Smaller)[] ShapeGroups =
    [
        ("Neck", "Neck_Long", "Neck_Short"),
        ("Horns", "Horns_Long", "Horns_Short"),
        ("Wings", "Wings_Big", "Wings_Small"),
        ("Tail", "Tail_Long", "Tail_Short"),
        ("Girth", "Girth_Fat", "Girth_Slim"),
        ("Head", "Head_Big", "Head_Small"),
    ];

    /// <summary>
    /// Flattens the groups to twelve names, bigger before smaller, for checking the data file. It
    /// has to stay below ShapeGroups, because static initialisers run in textual order and would
    /// otherwise find that array still null.
    /// </summary>
    private static readonly string[] s_shapeNames = ShapeGroups.SelectMany(g => new[] { g.Bigger, g.Smaller }).ToArray();

    /// <summary>
    /// The state and the parameter share the text "Sleep" but play different parts: the bool
    /// parameter drives the transitions, and the state name selects which part motions apply.
    /// </summary>
    public const string SleepState = "Sleep", IdleState = "Idle", SleepParameter = "Sleep";
    /// <summary>
    /// An int parameter: 0 closes the eyes and 1 opens them, as the thresholds in EyeController
    /// decide.
    /// </summary>
    public const string EyeParameter = "DragoEyes", EyesClosedState = "Close", EyesOpenState = "Open";

    /// <summary>
    /// The position in this list is the bone's index in the skin weights, the bind poses and the
    /// renderer's bones. A parent must come before its children, since Skeleton looks it up among
    /// the bones already made, and Neck2, Head, Jaw, Tail2 and Tail3 must directly follow their
    /// parent, since ParentOf takes the entry before them.
    /// </summary>
    private static readonly string[] s_boneNames =
    [
        "Body", "Neck1", "Neck2", "Head", "Jaw", "Tail1", "Tail2", "Tail3",
        "LegFL", "LegFR", "LegBL", "LegBR", "WingL", "WingLFinger", "WingR", "WingRFinger",
    ];

    /// <summary>
    /// -1 is the left side and 1 the right; multiplying an angle by it mirrors a wing's motion.
    /// </summary>
    private static readonly float[] s_sides = [-1f, 1f];
    /// <summary>
    /// The meshes and controllers below are filled on first use and then reused, so a change made
    /// to one of them reaches all dragons built with it.
    /// </summary>
    private static Mesh? s_mesh;
    private static Mesh? s_eyeMesh;
    private static AnimatorController? s_controller;
    private static AnimatorController? s_eyeController;

    public static int BoneIndex(string name)
    {
        // Throws on an unknown name instead of passing on -1, so a misspelt bone is named here and
        // does not turn into a bad array index or skin weight.
        var i = Array.IndexOf(s_boneNames, name);
        return i >= 0 ? i : throw new ArgumentException($"The dragon has no bone '{name}'.", nameof(name));
    }

    /// <summary>The body mesh with its blend shapes, shared by every dragon.</summary>
    public static Mesh Mesh => s_mesh ??= BuildMesh();

    /// <summary>Reads "DragonLook" once at start, so a bad group or material stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(DragonLook.Path, DragonLook.From(Read(resources)));

    /// <summary>
    /// Loads the look file and returns it only if every check passes; the first failure throws with
    /// the file and the member at fault. Build relies on this when it takes the first entry of each
    /// material list.
    /// </summary>
    public static DragonLookFile Read(ResourceRegistry resources)
    {
        const string file = DragonLook.DataFile;
        var data = DataFiles.Read<DragonLookFile>(resources, file, "the dragon's look is missing");
        if (data.groups.Count == 0) throw new DataFileException(file, "groups", "the dragon needs a proportion group");
        // Ordinal comparison makes keys case-sensitive, so "Neck" and "neck" count as two groups.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < data.groups.Count; i++)
        {
            var g = data.groups[i];
            var member = $"groups[{i}]";
            // Add returns false for a key already in the set, so this one test both records the
            // key and catches a repeat, reporting it at the later entry.
            if (g.groupKey.Length == 0 || !keys.Add(g.groupKey)) throw new DataFileException(file, member + ".groupKey", $"'{g.groupKey}' is empty or listed twice");
            // Written as a negated range so that NaN is refused too: it fails both comparisons,
            // and the negation turns that into an error.
            if (!(g.defaultVal is >= 0f and <= 1f)) throw new DataFileException(file, member + ".defaultVal", "a slider runs from 0 to 1");
            // The pattern fails for a null array as well as an empty one, so the loop below can
            // use the length freely.
            if (g.items is not { Length: > 0 }) throw new DataFileException(file, member + ".items", "a group moves at least one blend shape");
            for (var j = 0; j < g.items.Length; j++)
            {
                var item = g.items[j];
                // The match is exact, case included: "Neck_Long" passes and "neck_long" is refused
                // with the list of valid names.
                if (!s_shapeNames.Contains(item.key))
                    throw new DataFileException(file, $"{member}.items[{j}].key", $"the body has no blend shape '{item.key}'; one of {string.Join(", ", s_shapeNames)}");
                if (item.curve == null) throw new DataFileException(file, $"{member}.items[{j}].curve", "a blend shape needs a response curve");
                item.curve.Validate(file, $"{member}.items[{j}].curve");
            }
        }
        // The body needs a name containing "blue" and the wings one containing "yellow"; the eyes
        // pass null and need only be present and named.
        CheckMaterials(data.baseMaterials, "baseMaterials", "blue");
        CheckMaterials(data.wingMaterials, "wingMaterials", "yellow");
        CheckMaterials(data.eyeMaterials, "eyeMaterials", null);
        if (data.horn.name.Length == 0) throw new DataFileException(file, "horn.name", "a material needs a name");
        return data;
    }

    /// <summary>Named materials, one of them named with <paramref name="needed"/> where an achievement looks for it.</summary>
    private static void CheckMaterials(List<DragonMaterialEntry> list, string member, string? needed)
    {
        if (list.Count == 0) throw new DataFileException(DragonLook.DataFile, member, "the dragon needs a material to show");
        for (var i = 0; i < list.Count; i++)
            if (list[i].name.Length == 0) throw new DataFileException(DragonLook.DataFile, $"{member}[{i}].name", "a material needs a name");
        // Case is ignored and any part of the name counts, so "DeepBlue" satisfies "blue".
        if (needed != null && !list.Exists(m => m.name.Contains(needed, StringComparison.OrdinalIgnoreCase)))
            throw new DataFileException(DragonLook.DataFile, member, $"no material named with '{needed}'; the Urk achievement looks for one");
    }

    /// <summary>A dragon standing at the origin of <paramref name="parent"/> (or the scene), facing +Z.</summary>
    public static DragonBody Build(Transform? parent = null, string name = "Dragon")
    {
        // Everything hangs below this one object, so moving or scaling it carries skeleton, eyes
        // and aim along.
        var root = new GameObject(name);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var bones = Skeleton(root.Transform);

        var body = root.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = Mesh;
        body.Bones = bones;
        var looks = DragonLook.Current;
        // Slots are filled in the order scales, wing membranes, horns. The first entry of each
        // list is the starting look.
        body.Materials.Add(looks.baseMaterials[0]);
        body.Materials.Add(looks.wingMaterials[0]);
        body.Materials.Add(looks.horn);

        var head = bones[BoneIndex("Head")];
        var eyesObject = new GameObject("Eyes");
        eyesObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var eyes = eyesObject.AddComponent<SkinnedMeshRenderer>();
        // The eyes object sits under the root, yet its bones sit under the head, so skinning makes
        // the eyes follow the head while their vertices stay in the same space as the body's.
        var lids = EyeBones(head);
        eyes.SharedMesh = s_eyeMesh ??= EyeMesh();
        eyes.Bones = lids;
        eyes.Materials.Add(looks.eyeMaterials[0]);
        eyes.CastShadows = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = s_controller ??= BodyController();
        var posed = root.AddComponent<PosedModel>();
        // The motions hold this dragon's own bone transforms, which is why they are made per
        // dragon although the controller is shared.
        foreach (var motion in BodyMotions(bones)) posed.Add(motion);

        var eyeAnimator = eyesObject.AddComponent<Animator>();
        eyeAnimator.Controller = s_eyeController ??= EyeController();
        var eyePose = eyesObject.AddComponent<PosedModel>();
        // The motion belongs to the closed state only and works along Y alone, so the eye loses
        // height but keeps its width; blending to the open state brings the height back.
        foreach (var lid in lids)
            eyePose.Add(new PartMotion { Part = lid, State = EyesClosedState, Shape = MotionShape.Hold, Channel = MotionChannel.Scale, Axis = -Vector3.UnitY, Amount = 0.9f });

        var aim = root.AddComponent<LookAtChain>();
        // The joints are added from the base of the neck up to the head, the same order as they
        // are parented.
        aim.Add(bones[BoneIndex("Neck1")], 25f);
        aim.Add(bones[BoneIndex("Neck2")], 30f);
        aim.Add(head, 35f);
        aim.Aim = head;
        // The aimed direction lies slightly below straight ahead: a drop of 0.25 for each 1
        // forward is about 14 degrees.
        aim.AimAxis = Vector3.Normalize(new Vector3(0f, -0.25f, 1f));
        return new DragonBody(root, body, eyes, animator, eyeAnimator, aim, head);
    }

    /// <summary>
    /// A bone's place in the dragon's own space, not relative to its parent, always for the plain
    /// proportions. Skeleton and the bind poses both use it, so the two agree in the rest pose.
    /// </summary>
    private static Vector3 RestPosition(string bone)
    {
        var (neckBase, neckTop) = DragonMeshBuilder.NeckLine(DragonProportions.Plain);
        // WingLFinger ends in 'r', so the prefix test is what puts it on the left; the other left
        // bones are caught by their final L.
        var side = bone.EndsWith('L') || bone.StartsWith("WingL", StringComparison.Ordinal) ? -1f : 1f;
        // The last arm serves the legs, whose fourth letter is F for front or B for back: LegBR
        // gives (0.42, 1.25, -0.62). A new bone needs an arm of its own, or it is placed as a leg.
        return bone switch
        {
            "Body" => new Vector3(0f, 1.3f, 0f),
            "Neck1" => neckBase,
            "Neck2" => Vector3.Lerp(neckBase, neckTop, 0.5f),
            "Head" => neckTop,
            "Jaw" => neckTop + new Vector3(0f, -0.2f, 0.2f),
            "Tail1" => new Vector3(0f, 1.2f, -1.05f),
            "Tail2" => new Vector3(0f, 1.1f, -2.2f),
            "Tail3" => new Vector3(0f, 0.8f, -3.3f),
            "WingL" or "WingR" => DragonMeshBuilder.WingJoints(side, DragonProportions.Plain).Shoulder,
            "WingLFinger" or "WingRFinger" => DragonMeshBuilder.WingJoints(side, DragonProportions.Plain).Wrist,
            _ => new Vector3(0.42f * side, 1.25f, bone[3] == 'F' ? 0.62f : -0.62f),
        };
    }

    /// <summary>
    /// Names with a branch or a side are listed; the last arm covers simple chains by taking the
    /// bone before, so Jaw hangs from Head and Tail3 from Tail2.
    /// </summary>
    private static Transform ParentOf(string bone, Transform root, Transform[] bones) => bone switch
    {
        "Body" or "LegFL" or "LegFR" or "LegBL" or "LegBR" => root, // legs keep the feet on the ground while the body sinks
        "Neck1" or "Tail1" or "WingL" or "WingR" => bones[BoneIndex("Body")],
        "WingLFinger" => bones[BoneIndex("WingL")],
        "WingRFinger" => bones[BoneIndex("WingR")],
        _ => bones[Array.IndexOf(s_boneNames, bone) - 1],
    };

    /// <summary>
    /// Creates the bones in list order, so each parent already stands in the array when its child
    /// asks for it.
    /// </summary>
    private static Transform[] Skeleton(Transform root)
    {
        var bones = new Transform[s_boneNames.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var name = s_boneNames[i];
            var bone = new GameObject(name).Transform;
            var parent = ParentOf(name, root, bones);
            bone.SetParent(parent, worldPositionStays: false);
            // Bones have no rotation or scale at rest, so a plain subtraction gives the local
            // offset: Tail2 at (0, 1.1, -2.2) under Tail1 at (0, 1.2, -1.05) gets (0, -0.1,
            // -1.15). The root is no bone and counts as zero.
            bone.LocalPosition = RestPosition(name) - (parent == root ? Vector3.Zero : RestPosition(parent.Name));
            bones[i] = bone;
        }
        return bones;
    }

    /// <summary>
    /// Builds the plain dragon, then rebuilds it once per blend shape with a single proportion
    /// changed and stores only the differences.
    /// </summary>
    private static Mesh BuildMesh()
    {
        var plain = DragonMeshBuilder.Build(DragonProportions.Plain, BoneIndex);
        // With unrotated bones, the inverse of the rest pose is just the opposite translation. An
        // undeformed skeleton therefore leaves every vertex where the builder put it.
        plain.BindPoses = s_boneNames.Select(b => Matrix4x4.CreateTranslation(-RestPosition(b))).ToArray();
        foreach (var (group, bigger, smaller) in ShapeGroups)
        {
            // Group i fills shapes 2i and 2i + 1, bigger first: Tail, at index 3, has shapes 6 and
            // 7. EyeMesh repeats this order.
            plain.BlendShapes.Add(Shape(plain, bigger, DragonMeshBuilder.Build(Changed(group, Scale(group, bigger: true)), BoneIndex)));
            plain.BlendShapes.Add(Shape(plain, smaller, DragonMeshBuilder.Build(Changed(group, Scale(group, bigger: false)), BoneIndex)));
        }
        plain.MarkChanged();
        return plain;
    }

    /// <summary>
    /// Changes one proportion and leaves the rest plain. Head is the fallback arm, so a group added
    /// to ShapeGroups without its own arm would alter the head.
    /// </summary>
    private static DragonProportions Changed(string group, float k) => group switch
    {
        "Neck" => DragonProportions.Plain with { Neck = k },
        "Horns" => DragonProportions.Plain with { Horns = k },
        "Wings" => DragonProportions.Plain with { Wings = k },
        "Tail" => DragonProportions.Plain with { Tail = k },
        "Girth" => DragonProportions.Plain with { Girth = k },
        _ => DragonProportions.Plain with { Head = k },
    };

    /// <summary>How far a full blend shape takes its proportion: horns vary the most.</summary>
    private static float Scale(string group, bool bigger) => group == "Horns" ? (bigger ? 1.9f : 0.35f) : (bigger ? 1.45f : 0.7f);

    /// <summary>The blend shape <paramref name="name"/> that turns <paramref name="plain"/> into <paramref name="changed"/>, vertex for vertex.</summary>
    private static BlendShape Shape(Mesh plain, string name, Mesh changed)
    {
        // Vertices are paired by index, so the mesh builder must give the same vertices in the
        // same order whatever the proportions; only positions and normals may differ.
        var dv = new Vector3[plain.Vertices.Length];
        var dn = new Vector3[plain.Vertices.Length];
        for (var i = 0; i < dv.Length; i++)
        {
            dv[i] = changed.Vertices[i] - plain.Vertices[i];
            dn[i] = changed.Normals[i] - plain.Normals[i];
        }
        return new BlendShape(name, dv, dn);
    }

    /// <summary>One bone per eye under the head, scaled flat by the lids' animator to close it.</summary>
    private static Transform[] EyeBones(Transform head)
    {
        // Index 0 is the left eye and 1 the right, matching the weights and bind poses in EyeMesh.
        var lids = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            lids[i] = new GameObject(i == 0 ? "EyeL" : "EyeR").Transform;
            lids[i].SetParent(head, worldPositionStays: false);
            // Both points are in dragon space; subtracting the head's rest position makes the
            // offset local to the head.
            lids[i].LocalPosition = DragonMeshBuilder.EyeCentre(i == 0 ? -1f : 1f, DragonProportions.Plain) - RestPosition("Head");
        }
        return lids;
    }

    /// <summary>The eyes, with the body's blend shapes in the same order so that they ride along with the head.</summary>
    private static Mesh EyeMesh()
    {
        var eyes = EyeMesh(DragonProportions.Plain);
        foreach (var (group, bigger, smaller) in ShapeGroups)
        {
            eyes.BlendShapes.Add(Shape(eyes, bigger, EyeMesh(Changed(group, Scale(group, bigger: true)))));
            eyes.BlendShapes.Add(Shape(eyes, smaller, EyeMesh(Changed(group, Scale(group, bigger: false)))));
        }
        eyes.MarkChanged();
        return eyes;
    }

    /// <summary>
    /// Puts both eyes into one mesh for the given proportions: the left eye's vertices come first,
    /// the right eye's follow, offset by count.
    /// </summary>
    private static Mesh EyeMesh(DragonProportions p)
    {
        // After the stretch below, the radius of 0.075 becomes a half-width of 0.09 and a
        // half-height of about 0.056, times the head proportion.
        var ball = MeshBuilder.Faceted(MeshBuilder.Sphere(0.075f, 8, 6));
        var count = ball.Vertices.Length;
        var mesh = new Mesh { Name = "DragonEyes", Vertices = new Vector3[count * 2], Normals = new Vector3[count * 2], BoneWeights = new BoneWeight[count * 2] };
        var tris = new List<int>();
        var binds = new Matrix4x4[2];
        for (var e = 0; e < 2; e++)
        {
            var side = e == 0 ? -1f : 1f;
            var centre = DragonMeshBuilder.EyeCentre(side, p);
            // Bound at the plain centre whatever p is, because EyeBones places the bones there; a
            // changed head moves the eyes through vertex differences, not through the bones.
            binds[e] = Matrix4x4.CreateTranslation(-DragonMeshBuilder.EyeCentre(side, DragonProportions.Plain));
            for (var i = 0; i < count; i++)
            {
                // Almond-shaped: wider than tall.
                mesh.Vertices[e * count + i] = centre + ball.Vertices[i] * new Vector3(1.2f, 0.75f, 1f) * p.Head;
                mesh.Normals[e * count + i] = ball.Normals[i];
                mesh.BoneWeights[e * count + i] = new BoneWeight(e, 1f);
            }
            // The second copy's triangles must point at its own vertices, so their indices are
            // shifted by count.
            tris.AddRange(ball.SubMeshes[0].Select(t => t + e * count));
        }
        mesh.SubMeshes.Add(tris.ToArray());
        mesh.BindPoses = binds;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Two states switched by one bool; falling asleep blends over 1.6 and waking over 0.8, half as
    /// long.
    /// </summary>
    private static AnimatorController BodyController()
    {
        var c = new AnimatorController("Dragon");
        c.AddParameter(SleepParameter, AnimatorParameterType.Bool);
        // The sleep state's longer cycle, 6 against 4, is what slows the breath.
        c.AddState(IdleState, 4f);
        c.AddState(SleepState, 6f).Behaviours.Add(new DragonSleepEyeControlBehaviour());
        c.DefaultState = IdleState;
        c.AddTransition(IdleState, SleepState, 1.6f, new AnimatorCondition { Parameter = SleepParameter, Mode = ConditionMode.If }).FixedDuration = true;
        c.AddTransition(SleepState, IdleState, 0.8f, new AnimatorCondition { Parameter = SleepParameter, Mode = ConditionMode.IfNot }).FixedDuration = true;
        return c;
    }

    private static AnimatorController EyeController()
    {
        var c = new AnimatorController("DragonEyes");
        // The starting value of 1 keeps a new dragon's eyes open; at 0 the transition to the
        // closed state would fire at once.
        c.AddParameter(EyeParameter, AnimatorParameterType.Int, 1f);
        c.AddState(EyesOpenState, 1f);
        c.AddState(EyesClosedState, 1f);
        c.DefaultState = EyesOpenState;
        // The threshold of 0.5 lies between whole numbers, so an int is always on one side: 0 or
        // less closes, 1 or more opens, and the two transitions cannot both hold.
        c.AddTransition(EyesOpenState, EyesClosedState, 0.25f, new AnimatorCondition { Parameter = EyeParameter, Mode = ConditionMode.Less, Threshold = 0.5f }).FixedDuration = true;
        c.AddTransition(EyesClosedState, EyesOpenState, 0.2f, new AnimatorCondition { Parameter = EyeParameter, Mode = ConditionMode.Greater, Threshold = 0.5f }).FixedDuration = true;
        return c;
    }

    /// <summary>
    /// Yields the motions for both states; each names the state it belongs to, and several may act
    /// on one bone, as on Neck1 and the wings. A name missing from the skeleton throws while Build
    /// enumerates them.
    /// </summary>
    private static IEnumerable<PartMotion> BodyMotions(Transform[] bones)
    {
        Transform B(string name) => bones[BoneIndex(name)];
        PartMotion Rotate(string bone, string state, MotionShape shape, Vector3 axis, float degrees, float phase = 0f, float cycles = 1f) =>
            new() { Part = B(bone), State = state, Shape = shape, Channel = MotionChannel.Rotate, Axis = axis, Amount = degrees, Phase = phase, Cycles = cycles };

        // Awake: a slow breath, the tail swaying, the wings stirring, the head bobbing with the breath.
        yield return new PartMotion { Part = B("Body"), State = IdleState, Shape = MotionShape.Cycle, Channel = MotionChannel.Scale, Axis = new Vector3(0.025f, 0.035f, 0f), Amount = 1f };
        yield return Rotate("Neck1", IdleState, MotionShape.Cycle, Vector3.UnitX, 3f, 0.25f);
        yield return Rotate("Jaw", IdleState, MotionShape.Cycle, Vector3.UnitX, -4f, 0.1f);
        // Phases of 0.12, 0.24 and 0.36 stagger the joints, so the sway travels along the tail
        // instead of swinging it stiffly.
        for (var i = 1; i <= 3; i++) yield return Rotate("Tail" + i, IdleState, MotionShape.Cycle, Vector3.UnitY, 7f, i * 0.12f);
        foreach (var side in s_sides)
        {
            var wing = DragonMeshBuilder.WingBone(side);
            // The sign flips with the side, 5 degrees on the left and -5 on the right, so that the
            // wings beat as mirror images.
            yield return Rotate(wing, IdleState, MotionShape.Cycle, Vector3.UnitZ, -5f * side, 0.3f);
            yield return Rotate(DragonMeshBuilder.FingerBone(side), IdleState, MotionShape.Cycle, Vector3.UnitY, 4f * side, 0.4f);
            // Asleep: wings folded back along the flanks and lowered.
            yield return Rotate(wing, SleepState, MotionShape.Hold, Vector3.UnitY, 55f * side);
            yield return Rotate(wing, SleepState, MotionShape.Hold, Vector3.UnitZ, -30f * side);
            yield return Rotate(DragonMeshBuilder.FingerBone(side), SleepState, MotionShape.Hold, Vector3.UnitY, 60f * side);
        }
        // Asleep: the body settles, the neck curls down, the tail wraps round, breathing slower and deeper.
        yield return new PartMotion { Part = B("Body"), State = SleepState, Shape = MotionShape.Hold, Channel = MotionChannel.Move, Axis = -Vector3.UnitY, Amount = 0.22f };
        // The breath widens and heightens the body but leaves its length alone, as the Z part is
        // zero.
        yield return new PartMotion { Part = B("Body"), State = SleepState, Shape = MotionShape.Cycle, Channel = MotionChannel.Scale, Axis = new Vector3(0.035f, 0.05f, 0f), Amount = 1f };
        yield return Rotate("Neck1", SleepState, MotionShape.Hold, Vector3.UnitY, -55f);
        yield return Rotate("Neck1", SleepState, MotionShape.Hold, Vector3.UnitX, 32f);
        // The pitches of Neck1 and Neck2, 32 and 22, add up along the chain to 54 degrees; the
        // head then takes 12 back.
        yield return Rotate("Neck2", SleepState, MotionShape.Hold, Vector3.UnitX, 22f);
        yield return Rotate("Head", SleepState, MotionShape.Hold, Vector3.UnitX, -12f);
        // Each joint inherits the turn of the one before, so three times 22 bends the tail tip by
        // 66 degrees.
        for (var i = 1; i <= 3; i++) yield return Rotate("Tail" + i, SleepState, MotionShape.Hold, Vector3.UnitY, 22f);
    }
}
