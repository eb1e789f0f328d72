using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>
/// A light visual effect on an actor (or below it) that answers one key of the actor's light-effect
/// notification, raised by the actor's hits. The base kind does nothing.
/// </summary>
public class LesserVisualEffectBase : Component
{
    [NotCopied] public BattleActorBasic? actorBasic;
    public string key = "";

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actorBasic = GetComponentInParent<BattleActorBasic>(includeInactive: true);
        if (actorBasic == null)
        {
            Destroy(this);
            return;
        }
        actorBasic.lesserVisualEffectLib += TryInvoke;
        Init();
    }

    protected override void OnDestroyed()
    {
        if (actorBasic != null) actorBasic.lesserVisualEffectLib -= TryInvoke;
    }

    public void TryInvoke(string key)
    {
        if (key == this.key) InvokeLogic();
    }

    public virtual void Init() { }

    public virtual void InvokeLogic() { }
}
