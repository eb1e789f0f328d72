using Tarsk.Engine;

namespace Tarsk.Battle.UI;

/// <summary>A corner of the battlefield (left-up, or right-down) for the minimap, given to it once the scene runs.</summary>
public sealed class BattleMiniMapSceneAnchor : Component
{
    public bool leftUp;

    protected override void OnStart() => BattleMiniMap.instance?.SetAnchor(Transform, leftUp);
}
