using System.Numerics;

namespace Tarsk.Engine.Rendering.Ribbons;

/// <summary>
/// A strip through a row of points that always turns its face to the camera: the host builds and draws every
/// enabled one each frame. Width and colour run from the start values at the first point to the end values at
/// the last.
/// </summary>
public abstract class RibbonRenderer : Component
{
    private static readonly ContextStatic<List<RibbonRenderer>> s_live = new(() => new List<RibbonRenderer>());

    public float StartWidth = 0.2f;
    public float EndWidth = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public ParticleBlend Blend = ParticleBlend.Alpha;

    /// <summary>Every enabled ribbon of the current context, for the host.</summary>
    public static IReadOnlyList<RibbonRenderer> Live => s_live.Value;

    public abstract int PointCount { get; }

    /// <summary>The world position of point <paramref name="index"/>, 0 the start.</summary>
    public abstract Vector3 GetPoint(int index);

    /// <summary>How far along the ribbon point <paramref name="index"/> lies, 0 at the start to 1 at the end.</summary>
    protected abstract float Along(int index);

    /// <summary>From <paramref name="width"/> and <paramref name="color"/> at the start, narrowing to nothing and fading to clear at the end.</summary>
    public void Taper(float width, Color color)
    {
        StartWidth = width;
        EndWidth = 0f;
        StartColor = color;
        EndColor = color.WithAlpha(0f);
    }

    public float WidthAt(int index) => MathUtil.Lerp(StartWidth, EndWidth, Along(index));

    public Color ColorAt(int index) => Color.Lerp(StartColor, EndColor, Along(index));

    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);
}
