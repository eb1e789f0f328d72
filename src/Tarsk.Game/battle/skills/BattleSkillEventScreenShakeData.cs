using System.Numerics;

namespace Tarsk.Battle.Skills;

/// <summary>One screen shake: its strength, how fast it dies away, and how far from the camera it still reaches.</summary>
public sealed class BattleSkillEventScreenShakeData
{
    public float intense = 1f;
    /// <summary>Full strength within this distance of the camera.</summary>
    public float maxEffectRange = 3f;
    /// <summary>No shake beyond this distance.</summary>
    public float minEffectRange = 10f;
    /// <summary>Strength lost per second.</summary>
    public float dimSpeed = 2f;
    public Vector3 posOffset;
    public bool ownerSpace;
    /// <summary>Counts as the largest of the running shakes instead of adding to them.</summary>
    public bool isMax;

    public void Tick(float dt) => intense -= dt * dimSpeed;

    /// <summary>A separate copy, so a running shake never wears down the setting it came from.</summary>
    public BattleSkillEventScreenShakeData Copy() => (BattleSkillEventScreenShakeData)MemberwiseClone();
}
