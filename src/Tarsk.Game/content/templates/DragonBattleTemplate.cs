using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Ribbons;

namespace Tarsk.Content.Templates;

/// <summary>
/// The player's dragon in battle: its skinned body in the player's look posed by its flight, the three-swing
/// combo, its three skills on the buttons and landing on a button of its own, an auto-aim that never drives it,
/// its additions with the wing-tip trails and the head aim, the body trigger that rams, the controller that
/// answers the player's input and the held skill's footprint under it.
/// </summary>
public static class DragonBattleTemplate
{
    public const float BodyScale = 1.6f;
    public const float FlyHeight = 10f;
    public const float BodyRadius = 2.2f;
    /// <summary>The breath's tilt from straight up: ahead and about forty degrees down.</summary>
    public const float BreathPitch = 130f;
    public static readonly string[] Combo = ["Dragon_Claw", "Dragon_Bite", "Dragon_Tail"];
    public static readonly string[] Skills = [ActorStatesModifier.FireBreathSkill, ActorStatesModifier.FireTornadoSkill, ActorStatesModifier.FlyFireBallSkill];
    public const string TakeOffSkill = "_Skill_DragonTakeOff";
    public const string HealSkill = "_Skill_DragonHeal";
    /// <summary>The foreleg whose claw strikes: its hits leave the dragon's blood marks.</summary>
    public const string ClawBone = "LegFR";
    /// <summary>Landing, on its own button; once down, the same button takes off.</summary>
    public const string LandSkill = "_Skill_DragonLand";
    public const int LandSkillIndex = 3;
    public const string RamSkill = "_Skill_DragonRam";
    /// <summary>The body and wings as the ramming trigger holds them, in the dragon's space.</summary>
    public static readonly Vector3 RamVolumeSize = new(9f, 3f, 7f), RamVolumeCentre = new(0f, 1.8f, 0f);
    /// <summary>Where the outer finger of each wing ends, from its wrist, before the body's scale.</summary>
    private static readonly Vector3 WingTipFromWrist = new(1.4f, -0.85f, -0.5f);

    /// <summary>The dragon at <paramref name="at"/> facing <paramref name="forward"/>, rising to its flight height.</summary>
    public static BattleActorBasic Create(Vector3 at, Vector3 forward)
    {
        var root = new GameObject("Dragon");
        root.SetActive(false);
        root.Layer = BattleManager.ActorLayerIndex;
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.LookRotation(forward with { Y = 0f });
        var body = DragonBodyTemplate.Build(root.Transform);
        body.Root.Transform.LocalScale = new Vector3(BodyScale);
        DragonFlightPose.Fit(body);
        DragonCustomManager.Create(body, load: true, save: false);
        Breath(body.Head, root.Transform.Rotation);

        var avatar = body.Root.AddComponent<BattleActorAvatar>();
        avatar.isDragon = true;
        avatar.anim = body.Animator;
        var dragon = root.AddComponent<BattleActorBasic>();
        dragon.isDragon = true;
        dragon.controlBy = BattleActorBasic.ControlBy.player;
        dragon.lockY = false;
        dragon.anim = body.Animator;
        dragon.effectPos = body.Head;
        DestructionTemplates.BloodyClaw(body.Body.Bones[DragonBodyTemplate.BoneIndex(ClawBone)]);
        dragon.dragonFlyHeight = FlyHeight;
        dragon.dragonPhysicsBody = root.AddComponent<Body>();
        dragon.dragonPhysicsBody.IsKinematic = true;
        var hull = root.AddComponent<SphereCollider>();
        hull.Radius = BodyRadius;
        hull.Center = new Vector3(0f, BodyRadius * 0.6f, 0f);
        root.AddComponent<BattleActorTarget>().actorTeam = BattleActorTarget.DragonTeam;
        root.AddComponent<BattleActorSkill>().skillSet = SkillSet(EngineContext.Current.Resources);
        // Only for choosing automatic targets: the player drives the dragon.
        root.AddComponent<BattleActorAi>().Enabled = false;
        var additions = root.AddComponent<DragonAdditionLogic>();
        additions.wingTrails = WingTrails(body);
        DragonAimTemplate.Build(additions, body);
        root.AddComponent<BattleActorController>().landSkillIndex = LandSkillIndex;
        RamVolume(root, dragon.GetComponent<BattleActorSkill>()!);
        for (var i = 0; i < Skills.Length; i++) dragon.state.extraBonus.skillIndex[i] = i;
        root.SetActive(true);
        DragonIndicatorTemplate.Create(dragon);
        return dragon;
    }

    /// <summary>
    /// The fire it breathes from its jaw: a cone of flame thrown ahead and down onto the ground from its flight
    /// height, off until a skill lights it.
    /// </summary>
    private static void Breath(Transform head, Quaternion facing)
    {
        var node = new GameObject(DragonAdditionLogic.FireBreathName);
        node.Transform.SetParent(head, worldPositionStays: false);
        node.Transform.Rotation = facing * MathUtil.Euler(BreathPitch, 0f, 0f);
        var fire = node.AddComponent<ParticleEmitter>();
        fire.PlayOnStart = false;
        fire.MaxParticles = 260;
        fire.Rate = 110f;
        (fire.LifetimeMin, fire.LifetimeMax) = (0.55f, 0.8f);
        (fire.SpeedMin, fire.SpeedMax) = (16f, 21f);
        fire.Spread = 11f;
        (fire.SizeMin, fire.SizeMax) = (0.7f, 1.1f);
        fire.SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 3.2f);
        fire.ColorOverLife = new Gradient(
            new GradientKey(0f, new Color(1f, 0.93f, 0.55f, 0.95f)),
            new GradientKey(0.35f, new Color(1f, 0.5f, 0.1f, 0.85f)),
            new GradientKey(0.75f, new Color(0.75f, 0.14f, 0.04f, 0.5f)),
            new GradientKey(1f, new Color(0.2f, 0.08f, 0.05f, 0f)));
        fire.Drag = 0.8f;
        fire.BlendMode = Engine.Rendering.ParticleBlend.Additive;
    }

    /// <summary>The trigger over its body and wings that rams what they brush in flight.</summary>
    private static void RamVolume(GameObject root, BattleActorSkill skills)
    {
        var node = new GameObject("Body Trigger", root.Transform);
        var volume = node.AddComponent<BoxCollider>();
        volume.Size = RamVolumeSize;
        volume.Center = RamVolumeCentre;
        volume.IsTrigger = true;
        node.AddComponent<DragonBodyCollideTest>().dragonSkill = skills;
    }

    /// <summary>A pale streak from each wing tip, riding the beat, that the additions switch on while it charges.</summary>
    private static List<TrailRenderer> WingTrails(DragonBody body)
    {
        var trails = new List<TrailRenderer>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var finger = body.Body.Bones[DragonBodyTemplate.BoneIndex(DragonMeshBuilder.FingerBone(side))];
            var tip = new GameObject("Wing Tip", finger);
            tip.Transform.LocalPosition = WingTipFromWrist with { X = WingTipFromWrist.X * side };
            var trail = tip.AddComponent<TrailRenderer>();
            trail.Time = 0.45f;
            trail.MinVertexDistance = 0.4f;
            trail.Taper(0.5f, new Color(1f, 0.96f, 0.88f, 0.7f));
            trail.Emitting = false;
            trails.Add(trail);
        }
        return trails;
    }

    /// <summary>The combo as the normal attacks, the button skills as the special slots, and the side skills its additions cast.</summary>
    public static BattleSkillSet SkillSet(ResourceRegistry resources)
    {
        var set = new BattleSkillSet();
        foreach (var id in Combo) set.normalAttacks.Add(SkillTemplates.Find(resources, id));
        foreach (var id in Skills) set.spSkills.Add(SkillTemplates.Find(resources, id));
        set.spSkills.Add(SkillTemplates.Find(resources, LandSkill));
        SetSideSkill(set, DragonAdditionLogic.InstantFlySkillIndex, SkillTemplates.Find(resources, TakeOffSkill));
        SetSideSkill(set, DragonAdditionLogic.HealSkillIndex, SkillTemplates.Find(resources, HealSkill));
        SetSideSkill(set, DragonBodyCollideTest.RamSkillIndex, SkillTemplates.Find(resources, RamSkill));
        return set;
    }

    private static void SetSideSkill(BattleSkillSet set, int index, BattleSkillAgent? skill)
    {
        var slot = index - BattleSkillSet.ReplaceIndexBase;
        while (set.replaceSkills.Count <= slot) set.replaceSkills.Add(null);
        set.replaceSkills[slot] = skill;
    }
}
