using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>The fire-ball sight's mark: where a fire ball from the dragon's jaw would land, within a reach that grows with the dragon.</summary>
public sealed class DragonFireballIndicator : Component
{
    /// <summary>The sight's reach at the dragon's natural size.</summary>
    public const float Reach = 54f;

    public DragonAdditionLogic? additionLogic;
    [NotCopied] private GroundDecal[] m_parts = [];

    protected override void OnCreated() => m_parts = GameObject.GetComponentsInChildren<GroundDecal>(includeInactive: true).ToArray();

    protected override void OnLateFrame()
    {
        var dragon = additionLogic?.dragon;
        if (dragon == null || !IsAlive(dragon)) return;
        Transform.Position = additionLogic!.GetFireBallAimPoint(Reach * dragon.state.sizeModify);
        // The marks follow now, whichever of them was placed first this frame.
        foreach (var part in m_parts) part.Place();
    }
}
