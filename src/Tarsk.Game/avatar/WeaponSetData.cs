using Tarsk.Engine.Animation;

namespace Tarsk.Avatar;

/// <summary>What a weapon kind changes about its bearer: walking pace, skill set and animation by sex.</summary>
public sealed class WeaponSetData
{
    public string key = "";
    public float moveSpeedMutiply = 1f;
    /// <summary>Id of the skill set the weapon brings.</summary>
    public string skillSet = "";
    /// <summary>[0] for female avatars, [1] for the others.</summary>
    public AnimatorController?[] animControllers = [];

    public AnimatorController? GetAnimatorControllerByAvatar(string avatarName)
    {
        var index = avatarName.Contains("_F_", StringComparison.Ordinal) ? 0 : 1;
        return index < animControllers.Length ? animControllers[index] : null;
    }
}
