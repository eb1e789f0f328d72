using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>"DragonAiming": per dragon skill, how fast its head aim turns ("smooth") and how strongly the head follows it ("weight", 0..1).</summary>
public sealed class DragonAimingFile
{
    public const string DataFile = "DragonAiming";
    /// <summary>Where the start registers the checked tables.</summary>
    public static readonly string Path = typeof(DragonAimingFile).FullName!;

    public Dictionary<string, float> smooth = new(StringComparer.Ordinal);
    public Dictionary<string, float> weight = new(StringComparer.Ordinal);
}

/// <summary>
/// The battle dragon's head aim: a smoothly turning node at its head, the fire-ball sight on it looking ahead
/// and down, and the neck and head turned toward where the sight points, with the aiming tables of its skills.
/// </summary>
public static class DragonAimTemplate
{
    /// <summary>The sight's tilt below the dragon's facing: from flight height it meets the ground well ahead.</summary>
    public const float SightPitch = 30f;
    /// <summary>How far along the sight the head looks.</summary>
    public const float LookAhead = 20f;

    /// <summary>Reads "DragonAiming" once at start, so a bad entry stops the start naming file and member.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(DragonAimingFile.Path, Read(resources));

    public static DragonAimingFile Read(ResourceRegistry resources)
    {
        const string file = DragonAimingFile.DataFile;
        var data = DataFiles.Read<DragonAimingFile>(resources, file, "the dragon's aiming tables are missing");
        foreach (var (skill, rate) in data.smooth)
            if (!(rate >= 0f)) throw new DataFileException(file, $"smooth.{skill}", "a turning rate is 0 or more");
        foreach (var (skill, w) in data.weight)
            if (!(w is >= 0f and <= 1f)) throw new DataFileException(file, $"weight.{skill}", "a weight is between 0 and 1");
        return data;
    }

    /// <summary>Gives <paramref name="additions"/> the head aim of <paramref name="body"/>.</summary>
    public static void Build(DragonAdditionLogic additions, DragonBody body)
    {
        var aim = new GameObject("Head Aim", additions.Transform);
        var rotater = aim.AddComponent<SmoothRotater>();
        rotater.followTarget = additions.Transform;
        rotater.posTarget = body.Head;
        var sight = new GameObject("FireBall Aim", aim.Transform);
        sight.Transform.LocalRotation = MathUtil.Euler(SightPitch, 0f, 0f);
        var look = new GameObject("Look Point", sight.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0f, LookAhead);
        body.Aim.Target = look.Transform;

        additions.smoothRotater = rotater;
        additions.aimIK = body.Aim;
        additions.fireBallAimPoint = sight.Transform;
        var tables = Resources.Load<DragonAimingFile>(DragonAimingFile.Path);
        if (tables == null) return;
        additions.dragonAimingSmoothForSkill = new Dictionary<string, float>(tables.smooth, StringComparer.Ordinal);
        additions.dragonAimingAngleForSkill = new Dictionary<string, float>(tables.weight, StringComparer.Ordinal);
    }
}
