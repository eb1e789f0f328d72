using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>On a ruin: each heap of rubble lies turned its own way.</summary>
public sealed class BuildingRubbleRandomDir : Component
{
    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) Transform.Rotation = DestructionRandom.RandomYaw() * Transform.Rotation;
    }
}
