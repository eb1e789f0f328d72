using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>Draws into the frame's 2D list after the 3D pass; lower <see cref="OverlayOrder"/> draws first.</summary>
public interface IOverlay
{
    int OverlayOrder { get; }
    void DrawOverlay(DrawList2D list);
}

public enum ParticleBlend { Alpha, Additive }

/// <summary>One live particle as the host draws it: a camera-facing quad.</summary>
public struct ParticleInstance
{
    public Vector3 Position;
    public float Size;
    /// <summary>Spin about the view axis, in degrees.</summary>
    public float Rotation;
    public Color Color;
}

/// <summary>A set of particles the host draws as camera-facing quads (instanced).</summary>
public interface IParticleSource
{
    ParticleBlend Blend { get; }
    /// <summary>None for a soft round dot.</summary>
    Picture? Texture { get; }
    int Layer { get; }
    ReadOnlySpan<ParticleInstance> LiveParticles { get; }
}

/// <summary>What the host draws each frame, kept per context: overlays and particle sources register here.</summary>
public sealed class RenderQueues
{
    public readonly List<IOverlay> Overlays = new();
    /// <summary>In no set order: each source's particles are sorted by depth or need no order, and effects come and go by the hundred.</summary>
    public readonly UnorderedList<IParticleSource> Particles = new();

    public static RenderQueues Current => EngineContext.Current.GetService(static _ => new RenderQueues());
}
