/*
 * Assembles small box figures and walks them over the valley. One WalkerParts is shared by the
 * whole crowd, and Create gives each figure its parts, shirt colour and starting place. Wander
 * then runs as a routine that alternates walking and resting for as long as it is kept going,
 * taking the height of each step from ProvingScene.Height.
 */
using System.Collections;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>The shared meshes and materials of the proving scene's walking figures.</summary>
public sealed class WalkerParts
{
    public readonly Mesh Body = MeshBuilder.Box(new Vector3(0.5f, 0.7f, 0.32f));
    public readonly Mesh Head = MeshBuilder.Sphere(0.2f, 6, 4);
    public readonly Mesh Leg = MeshBuilder.Box(new Vector3(0.16f, 0.5f, 0.16f));
    public readonly Material Cloth = ProvingScene.Material("Cloth", Color.White);
    public readonly Material Skin = ProvingScene.Material("Skin", new Color(0.93f, 0.76f, 0.6f));
    public readonly Material Trousers = ProvingScene.Material("Trousers", new Color(0.3f, 0.27f, 0.25f));
    public readonly Color[] Colors = [new(0.75f, 0.2f, 0.18f), new(0.2f, 0.35f, 0.75f), new(0.85f, 0.7f, 0.2f), new(0.3f, 0.6f, 0.3f)];
}

/// <summary>A small figure that walks from one random spot of the valley to the next in a routine, legs swinging.</summary>
public sealed class ProvingWalker : Component
{
    private const float Speed = 2.2f;
    /// <summary>
    /// Filled by Create after the component is added; they must be set before Wander first swings
    /// the legs.
    /// </summary>
    private Transform m_leftLeg = null!, m_rightLeg = null!;

    public static ProvingWalker Create(WalkerParts parts, Rng rng, int index)
    {
        var go = new GameObject("Walker " + index);
        var body = ProvingScene.Part(go, "Body", parts.Body, parts.Cloth, new Vector3(0, 0.85f, 0));
        // The colours repeat in turn: with four of them, walker 5 gets colour 1.
        body.Tint = parts.Colors[index % parts.Colors.Length];
        ProvingScene.Part(go, "Head", parts.Head, parts.Skin, new Vector3(0, 1.42f, 0));
        var walker = go.AddComponent<ProvingWalker>();
        walker.m_leftLeg = ProvingScene.Part(go, "Left Leg", parts.Leg, parts.Trousers, new Vector3(-0.12f, 0.25f, 0)).Transform;
        walker.m_rightLeg = ProvingScene.Part(go, "Right Leg", parts.Leg, parts.Trousers, new Vector3(0.12f, 0.25f, 0)).Transform;
        go.AddComponent<ShadowCaster>();
        go.Transform.Position = Ground(rng.Range(-40f, 40f), rng.Range(-30f, 40f));
        return walker;
    }

    protected override void OnStart() => StartRoutine(Wander());

    private IEnumerator Wander()
    {
        var rng = EngineContext.Current.Random;
        // A random starting phase keeps the crowd from stepping in unison.
        var phase = rng.Range(0f, 6f);
        while (true)
        {
            var target = Ground(rng.Range(-45f, 45f), rng.Range(-35f, 45f));
            while (true)
            {
                var here = Transform.Position;
                // Distance is measured on the level, so slopes affect neither the arrival test nor
                // the walking speed.
                var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
                // Leaving here also keeps a zero-length vector from reaching Normalize, which
                // would give NaN.
                if (flat.Length() < 0.3f) break;
                var dir = Vector3.Normalize(flat);
                // The step is capped at the distance left so a long frame can't overshoot: with
                // 0.5 m to go, a 0.5 s frame would otherwise move 1.1 m.
                var next = here + dir * MathF.Min(Speed * Time.DeltaTime, flat.Length());
                Transform.SetPositionAndRotation(Ground(next.X, next.Z), MathUtil.LookRotation(dir));
                phase += Time.DeltaTime * 9f;
                // The phase grows by 9 radians a second, so a full swing of 35 degrees each way
                // takes about 0.7 s.
                Swing(MathF.Sin(phase) * 35f);
                yield return null;
            }
            Swing(0f);
            var rest = rng.Range(0.2f, 1.5f);
            // The rest lasts at least 0.2 s, so this loop yields at least once even if the new
            // target is already within reach; the outer loop can't spin inside one frame.
            for (var t = 0f; t < rest; t += Time.DeltaTime) yield return null;
        }
    }

    private void Swing(float degrees)
    {
        m_leftLeg.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
        m_rightLeg.LocalEulerAngles = new Vector3(-degrees, 0f, 0f);
    }

    private static Vector3 Ground(float x, float z) => new(x, ProvingScene.Height(x, z), z);
}
