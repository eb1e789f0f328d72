/*
 * Turns the effect library's data into game objects in two stages. Register first has Read load
 * and check the data, then registers a factory that builds one manager object with a child
 * template per effect. CreateManager later loads that template by its path and instantiates it, so
 * Register has to come first. Build relies on the checks made in Read and indexes the ranges and
 * colours without testing them again.
 */
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// The effect library: one template of particle emitters per entry of "EffectLib", and the template of the
/// scene's effect service that holds them. A battle or showcase scene makes its service with <see cref="CreateManager"/>.
/// </summary>
public static class EffectTemplates
{
    public const string DataFile = "EffectLib";
    public const string ManagerPath = "Tarsk.Battle.SkillSystem.TempEffectManager";

    /// <summary>Reads the library once, so a bad entry stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources)
    {
        // Read runs here and not inside the factory, so a DataFileException leaves Register
        // itself; the factory only captures data that has passed.
        var data = Read(resources);
        resources.RegisterTemplate(ManagerPath, () =>
        {
            var root = GameObject.CreateTemplate("EffectManager");
            var manager = root.AddComponent<TempEffectManager>();
            foreach (var effect in data.effects) manager.effectLib.resources.Add(Build(effect, root.Transform));
            return root;
        });
    }

    /// <summary>The scene's effect service, a copy of the registered template.</summary>
    public static TempEffectManager CreateManager()
    {
        var template = Resources.Load<GameObject>(ManagerPath) ?? throw new InvalidOperationException($"Template missing: {ManagerPath}");
        return EngineObject.Instantiate(template).GetComponent<TempEffectManager>()!;
    }

    /// <summary>
    /// Returns the data only if all entries pass; the first failure throws with a path such as
    /// effects[2].emitters[0].lifetime.
    /// </summary>
    public static EffectLibData Read(ResourceRegistry resources)
    {
        var data = DataFiles.Read<EffectLibData>(resources, DataFile, "the effect library is missing");
        // Ordinal comparison makes names case-sensitive: "Fire" and "fire" count as two effects.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < data.effects.Count; i++)
        {
            var e = data.effects[i];
            var member = $"effects[{i}]";
            if (e.name.Length == 0) throw new DataFileException(DataFile, member + ".name", "an effect needs a name");
            if (!names.Add(e.name)) throw new DataFileException(DataFile, member + ".name", $"'{e.name}' is named twice");
            if (e.emitters.Count == 0) throw new DataFileException(DataFile, member + ".emitters", $"'{e.name}' has no emitter");
            for (var j = 0; j < e.emitters.Count; j++) Check(e.emitters[j], $"{member}.emitters[{j}]");
        }
        return data;
    }

    /// <summary>
    /// Guards what Build and Colors take for granted: two-element ranges and at least one colour.
    /// </summary>
    private static void Check(EmitterData e, string member)
    {
        // The length test comes first, so the indexing after it cannot run past a short array.
        if (e.lifetime.Length != 2 || e.lifetime[0] <= 0f || e.lifetime[1] < e.lifetime[0])
            throw new DataFileException(DataFile, member + ".lifetime", "needs [min, max] with 0 < min <= max");
        if (e.speed.Length != 2) throw new DataFileException(DataFile, member + ".speed", "needs [min, max]");
        if (e.size.Length != 2) throw new DataFileException(DataFile, member + ".size", "needs [min, max]");
        if (e.colors.Count == 0) throw new DataFileException(DataFile, member + ".colors", "needs at least one colour");
        // One source of particles is enough: rate 0 with burst 12 passes, and so does rate 5 with
        // burst 0.
        if (e.rate <= 0f && e.burst <= 0) throw new DataFileException(DataFile, member, "lets out nothing: give a rate or a burst");
    }

    /// <summary>An effect's template: its emitters under one root, restarted each time a pooled copy is taken.</summary>
    private static GameObject Build(EffectData data, Transform holder)
    {
        var root = new GameObject(data.name, holder);
        // Library entries rest switched off; only their pooled copies play.
        root.SetActive(false);
        // Sized up front and filled in data order, then handed whole to the PooledEffect below.
        var emitters = new ParticleEmitter[data.emitters.Count];
        for (var i = 0; i < emitters.Length; i++)
        {
            var d = data.emitters[i];
            var node = new GameObject(data.name + "_" + i, root.Transform);
            node.Transform.LocalPosition = d.offset;
            node.Transform.LocalEulerAngles = d.rotation;
            var e = node.AddComponent<ParticleEmitter>();
            e.BlendMode = d.additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
            e.MaxParticles = d.maxParticles;
            e.Rate = d.rate;
            // The burst is placed at time 0; an emitter that has only a rate gets none.
            if (d.burst > 0) e.Bursts.Add(new ParticleBurst(0f, d.burst));
            e.Duration = d.duration;
            e.Looping = d.looping;
            (e.LifetimeMin, e.LifetimeMax) = (d.lifetime[0], d.lifetime[1]);
            (e.SpeedMin, e.SpeedMax) = (d.speed[0], d.speed[1]);
            e.Spread = d.spread;
            e.ShapeRadius = d.shapeRadius;
            (e.SizeMin, e.SizeMax) = (d.size[0], d.size[1]);
            // The curve goes from 1 at time 0 to sizeEnd at time 1; a sizeEnd of exactly 1 leaves
            // the emitter's own setting alone.
            if (d.sizeEnd != 1f) e.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, d.sizeEnd);
            e.ColorOverLife = Colors(d.colors);
            e.Gravity = d.gravity;
            e.Drag = d.drag;
            e.SpinSpeedMax = d.spin;
            emitters[i] = e;
        }
        DestructionTemplates.FitEffect(root);
        root.AddComponent<PooledEffect>().emitters = emitters;
        return root;
    }

    /// <summary>
    /// Spreads the colours evenly from 0 to 1 in list order: three colours land at 0, 0.5 and 1.
    /// </summary>
    private static Gradient Colors(List<Color> colors)
    {
        // A single colour is handled apart, since the spacing below would divide 0 by 0 and give
        // NaN as the key's time.
        if (colors.Count == 1) return Gradient.Between(colors[0], colors[0]);
        var keys = new GradientKey[colors.Count];
        // The float cast prevents integer division, which would put every key but the last at 0.
        for (var i = 0; i < keys.Length; i++) keys[i] = new GradientKey(i / (float)(keys.Length - 1), colors[i]);
        return new Gradient(keys);
    }
}
