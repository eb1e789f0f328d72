namespace Tarsk.Engine.Audio;

/// <summary>A mixer group: its gain multiplies the gains of its parents; one exposed parameter sets it.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(string name, MixerGroup? parent, string parameter)
    {
        Name = name;
        Parent = parent;
        Parameter = parameter;
    }

    public string Name { get; }
    public MixerGroup? Parent { get; }
    /// <summary>The exposed parameter holding this group's volume in decibels.</summary>
    public string Parameter { get; }
    internal float Gain = 1f;

    /// <summary>The linear gain of this group and all its parents.</summary>
    public float EffectiveGain => Parent == null ? Gain : Gain * Parent.EffectiveGain;
}

/// <summary>
/// Groups ("Master" and those the game adds: "Bgm", "Sfx", ...) with exposed volume parameters in decibels,
/// from −80 (silent) to 0 (full).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const string MasterName = "Master";

    private readonly Dictionary<string, MixerGroup> m_groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (MixerGroup Group, float Decibels)> m_parameters = new(StringComparer.Ordinal);

    public AudioMixer() => Master = AddGroup(MasterName, MasterName, null);

    public MixerGroup Master { get; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none) with its volume exposed as <paramref name="parameter"/>.</summary>
    public MixerGroup AddGroup(string name, string parameter, MixerGroup? parent = null)
    {
        if (m_groups.ContainsKey(name)) throw new ArgumentException($"mixer group '{name}' exists already", nameof(name));
        if (m_parameters.ContainsKey(parameter)) throw new ArgumentException($"mixer parameter '{parameter}' exists already", nameof(parameter));
        var group = new MixerGroup(name, name == MasterName ? null : parent ?? Master, parameter);
        m_groups[name] = group;
        m_parameters[parameter] = (group, 0f);
        return group;
    }

    public MixerGroup? FindGroup(string name) => m_groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Sets an exposed parameter in decibels, kept within −80..0; false (and a log line) for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!m_parameters.TryGetValue(parameter, out var entry))
        {
            Log.Once(LogLevel.Warning, "mixer:" + parameter, $"Audio mixer: no exposed parameter '{parameter}'");
            return false;
        }
        var db = float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, 0f);
        m_parameters[parameter] = (entry.Group, db);
        entry.Group.Gain = DecibelsToGain(db);
        return true;
    }

    public bool TryGetFloat(string parameter, out float decibels)
    {
        var found = m_parameters.TryGetValue(parameter, out var entry);
        decibels = found ? entry.Decibels : 0f;
        return found;
    }

    /// <summary>−80 dB and below is silence; otherwise 10^(dB / 20).</summary>
    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
