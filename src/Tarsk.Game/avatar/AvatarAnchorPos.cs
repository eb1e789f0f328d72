using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>An extra named anchor on an avatar (a quiver, a banner pole) beside the bones.</summary>
public sealed class AvatarAnchorPos : Component
{
    /// <summary>Its creator; the nearest one above it when not set.</summary>
    public AvatarCreator? avatar;
    public string posKey = "";
    public bool autoAttach = true;

    protected override void OnCreated()
    {
        if (!autoAttach || GameObject.IsTemplate) return;
        avatar ??= GetComponentInParent<AvatarCreator>(includeInactive: true);
        avatar?.AddAnchor(this);
    }

    protected override void OnDestroyed()
    {
        if (IsAlive(avatar)) avatar!.RemoveAnchor(this);
    }
}
