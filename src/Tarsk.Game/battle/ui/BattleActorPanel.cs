using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.UI;

/// <summary>
/// An actor's read-outs: the life bar, made on the first change that leaves the actor hurt and held
/// <see cref="lifeBarOffset"/> above it, and its icon on the minimap, kept where the actor is (a dead actor's
/// icon goes out).
/// </summary>
public sealed class BattleActorPanel : Component
{
    [NotCopied] public BattleActorBasic? actor;
    [NotCopied] public ActorPanelView? panelView;
    [NotCopied] public GameObject? minimapIcon;
    public float lifeBarOffset = 1f;
    [NotCopied] public bool isHide;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = GetComponent<BattleActorBasic>();
        if (actor == null)
        {
            Destroy(this);
            return;
        }
        actor.actorPanel = this;
    }

    protected override void OnStart()
    {
        if (actor == null) return;
        actor.state.onHpChange += OnHpChange;
        actor.state.onHpMaxChange += OnHpMaxChange;
        var map = BattleMiniMap.instance;
        if (map == null || actor.forDisplay) return;
        minimapIcon = map.GenIcon(actor);
        minimapIcon?.SetActive(!isHide);
    }

    protected override void OnDestroyed()
    {
        ReleaseBar();
        if (minimapIcon != null) BattleMiniMap.instance?.RemoveIcon(minimapIcon);
        minimapIcon = null;
        if (actor == null) return;
        actor.state.onHpChange -= OnHpChange;
        actor.state.onHpMaxChange -= OnHpMaxChange;
    }

    public void OnHpChange(BattleActorProps prop)
    {
        if (IsFull(prop)) return;
        if (TryCreateLifeBar()) return;
        panelView?.SetHp(prop.hp);
    }

    public void OnHpMaxChange(BattleActorProps prop)
    {
        if (IsFull(prop)) return;
        if (TryCreateLifeBar()) return;
        panelView?.SetMaxHp(prop.hpMax);
    }

    private static bool IsFull(BattleActorProps prop) => prop.hpMax == prop.hp;

    /// <summary>Makes the bar when there is none; true when it was made now (it then already shows the actor's numbers).</summary>
    public bool TryCreateLifeBar()
    {
        if (panelView != null || actor == null) return false;
        panelView = BattleSceneInGameUI.instance?.CreatActorPanelView(0);
        if (panelView == null) return false;
        panelView.owner = this;
        panelView.InitProps(actor.state);
        PlaceBar();
        panelView.GameObject.SetActive(!isHide);
        return true;
    }

    /// <summary>Shows or hides the bar and the map icon, acting only on a change.</summary>
    public void Hide(bool hide)
    {
        if (hide == isHide) return;
        isHide = hide;
        panelView?.GameObject.SetActive(!hide);
        minimapIcon?.SetActive(!hide);
    }

    protected override void OnLateFrame()
    {
        if (panelView != null) PlaceBar();
        if (minimapIcon == null || !minimapIcon.ActiveSelf) return;
        if (actor!.state.isDead) minimapIcon.SetActive(false);
        else BattleMiniMap.instance?.PlaceIcon(Transform, minimapIcon);
    }

    private void PlaceBar() => panelView!.Transform.Position = Transform.Position + new Vector3(0f, lifeBarOffset, 0f);

    private void ReleaseBar()
    {
        if (panelView == null) return;
        panelView.owner = null;
        if (IsAlive(panelView.GameObject)) BattleSceneInGameUI.Release(panelView.GameObject);
        panelView = null;
    }
}
