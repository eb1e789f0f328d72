using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Battle;

/// <summary>The shapes the aiming indicator takes, one per way a skill is aimed.</summary>
public enum IndicatorType
{
    CommonAttack = 0,
    DirectionAttack = 1,
    FanAttack = 2,
    MonomerFanAttack = 3,
    AreaAttack = 4,
}

/// <summary>
/// What the aiming indicator should show: <see cref="pos"/> is the aim in the indicator's ground plane (x to its
/// right, y to its front) as a pad value of length up to 1, scaled by <see cref="radius"/> where it places
/// something.
/// </summary>
public struct DisplayParam
{
    public IndicatorType type;
    public Vector2 pos;
    public float radius;
    public float fanAngle;
    public float arrowWidth;
    public float areaRadius;
    public GameObject? target;
    public bool isCancel;
}

/// <summary>
/// The aiming indicator painted on the ground around the dragon while a skill pad is held: the range ring,
/// and by the skill's aim an arrow, a fan (with a centre line and a marker on the chosen target) or the area
/// it will strike. Its node stands under the dragon turned to the camera's ground frame; the parts are ground
/// decals, so they follow uneven terrain, and they follow the node each late frame while shown.
/// </summary>
public sealed class SkillIndicator : Component
{
    private static readonly ContextStatic<SkillIndicator?> s_instance = new();
    private static readonly ContextStatic<IndicatorType> s_currentType = new();

    public static SkillIndicator? instance => s_instance.Value;

    /// <summary>The type last shown; stored only when it changes, as storing boxes it and it is set every frame a skill is held.</summary>
    public static IndicatorType mCurrentType
    {
        get => s_currentType.Value;
        private set
        {
            if (s_currentType.Value != value) s_currentType.Value = value;
        }
    }

    /// <summary>Where a target marker goes when there is no target: far below the ground, out of sight.</summary>
    public static readonly Vector3 ParkedTarget = new(0f, -999f, 0f);

    private const float LineWidth = 0.18f;
    private const float ArrowSideWidth = 0.1f;
    private const float ArrowHeadAt = 0.89f;
    private const float ArrowSideLength = 0.916f;

    // Cool colours, which stand out on sand, grass and roofs alike.
    public Color normalColor = new(0.3f, 0.9f, 1f, 1f);
    public Color cancelColor = new(1f, 0.16f, 0.1f, 0.6f);

    public readonly Decal range = Part(DecalShape.Ring);
    public readonly Decal skillArea = Part(DecalShape.Circle);
    public readonly Decal leftFan = Part(DecalShape.Fan);
    public readonly Decal rightFan = Part(DecalShape.Fan);
    public readonly Decal line = Part(DecalShape.Line);
    public readonly Decal arrow = Part(DecalShape.Line);
    public readonly Decal arrowCenter = Part(DecalShape.Line);
    public readonly Decal arrowLeftSide = Part(DecalShape.Line);
    public readonly Decal arrowRightSide = Part(DecalShape.Line);
    public readonly Decal arrowHead = Part(DecalShape.Arrow);
    public readonly Decal targetIndicator = Part(DecalShape.Ring);

    private readonly Dictionary<IndicatorType, Decal[]> m_groups = new();
    private readonly List<Decal> m_shown = new();
    private DisplayParam m_param;

    protected override void OnCreated()
    {
        m_groups[IndicatorType.CommonAttack] = [range];
        m_groups[IndicatorType.DirectionAttack] = [arrow, arrowCenter, arrowLeftSide, arrowRightSide, arrowHead, range];
        m_groups[IndicatorType.FanAttack] = [leftFan, rightFan, range];
        m_groups[IndicatorType.MonomerFanAttack] = [leftFan, rightFan, line, range, targetIndicator];
        m_groups[IndicatorType.AreaAttack] = [skillArea, range];
        if (!GameObject.IsTemplate) s_instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        CloseIndicator();
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>The parts a type shows.</summary>
    public IReadOnlyList<Decal> Group(IndicatorType type) => m_groups[type];

    /// <summary>The parts on the ground now.</summary>
    public IReadOnlyList<Decal> Shown => m_shown;

    public void IndicatorDisplay(DisplayParam param)
    {
        if (param.type != mCurrentType) CloseIndicator();
        switch (param.type)
        {
            case IndicatorType.DirectionAttack: DirectionalSkill(param); break;
            case IndicatorType.FanAttack: FanSkill(param); break;
            case IndicatorType.MonomerFanAttack: MonomerFanSkill(param); break;
            case IndicatorType.AreaAttack: AreaSkill(param); break;
            default: CommonSkill(param); break;
        }
        mCurrentType = param.type;
    }

    public void CloseIndicator()
    {
        foreach (var decal in m_shown) DecalSet.Current.Remove(decal);
        m_shown.Clear();
    }

    public void CommonSkill(DisplayParam param) => Open(param, IndicatorType.CommonAttack);

    public void DirectionalSkill(DisplayParam param) => Open(param, IndicatorType.DirectionAttack);

    public void FanSkill(DisplayParam param) => Open(param, IndicatorType.FanAttack);

    public void MonomerFanSkill(DisplayParam param) => Open(param, IndicatorType.MonomerFanAttack);

    public void AreaSkill(DisplayParam param) => Open(param, IndicatorType.AreaAttack);

    protected override void OnLateFrame()
    {
        if (m_shown.Count > 0) Lay(m_param);
    }

    private void Open(DisplayParam param, IndicatorType type)
    {
        m_param = param;
        var color = param.isCancel ? cancelColor : normalColor;
        foreach (var part in m_groups[type])
        {
            part.Color = part == arrow ? color with { A = color.A * 0.35f } : color;
            if (part == targetIndicator && param.target == null) continue;
            if (m_shown.Contains(part)) continue;
            m_shown.Add(part);
            DecalSet.Current.Add(part);
        }
        if (param.target == null && m_shown.Remove(targetIndicator)) DecalSet.Current.Remove(targetIndicator);
        Lay(param);
    }

    /// <summary>Places and sizes every part for the request, in the node's ground frame.</summary>
    private void Lay(in DisplayParam p)
    {
        var t = Transform;
        var centre = t.Position;
        var right = Flat(t.Right);
        var forward = Flat(t.Forward);
        var frameYaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var aimYaw = frameYaw + (p.pos.LengthSquared() > 1e-8f ? MathF.Atan2(p.pos.X, p.pos.Y) * MathUtil.Rad2Deg : 0f);
        var aimRad = aimYaw * MathUtil.Deg2Rad;
        var aim = new Vector3(MathF.Sin(aimRad), 0f, MathF.Cos(aimRad));
        var across = new Vector3(aim.Z, 0f, -aim.X);
        var r = p.radius;

        Place(range, centre, 0f, new Vector2(2f * r));
        Place(skillArea, centre + (right * p.pos.X + forward * p.pos.Y) * r, 0f, new Vector2(2f * p.areaRadius));
        var half = p.fanAngle * 0.5f;
        leftFan.FanAngle = rightFan.FanAngle = half;
        Place(leftFan, centre, aimYaw - half * 0.5f, new Vector2(2f * r));
        Place(rightFan, centre, aimYaw + half * 0.5f, new Vector2(2f * r));
        Place(line, centre, aimYaw, new Vector2(LineWidth, 0.978f * r));
        Place(arrow, centre, aimYaw, new Vector2(p.arrowWidth, ArrowHeadAt * r));
        Place(arrowCenter, centre, aimYaw, new Vector2(LineWidth, ArrowHeadAt * r));
        Place(arrowLeftSide, centre - across * (p.arrowWidth * 0.5f), aimYaw, new Vector2(ArrowSideWidth, ArrowSideLength * r));
        Place(arrowRightSide, centre + across * (p.arrowWidth * 0.5f), aimYaw, new Vector2(ArrowSideWidth, ArrowSideLength * r));
        Place(arrowHead, centre + aim * (ArrowHeadAt * r), aimYaw, new Vector2(p.arrowWidth * 1.6f, MathF.Max(0.6f, p.arrowWidth * 0.8f)));
        var marked = p.target != null && EngineObject.IsAlive(p.target) ? p.target.Transform.Position : ParkedTarget;
        Place(targetIndicator, marked, 0f, new Vector2(2.2f));
    }

    private static void Place(Decal d, Vector3 at, float yaw, Vector2 size)
    {
        d.Position = at;
        d.Yaw = yaw;
        d.Size = size;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static Decal Part(DecalShape shape) => new() { Shape = shape };
}
