/*
 * Runs as a routine from creation, reporting each gain through OnExpChange; it ends at once when
 * the player doesn't control the actor or mExpToNext isn't positive.
 */
using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>The player's dragon gains one experience a second and levels up on reaching the next level's amount.</summary>
public class BattleActorExpTest : Component
{
    [NotCopied] public BattleActorBasic? actor;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = GetComponent<BattleActorBasic>();
        if (actor == null) Destroy(this);
        else StartRoutine(Tick());
    }

    private IEnumerator Tick()
    {
        var props = actor!.state;
        if (actor.controlBy != BattleActorBasic.ControlBy.player || props.mExpToNext <= 0) yield break;
        while (true)
        {
            yield return Wait.Seconds(1f);
            props.OnExpChange(props.mExp + 1);
            if (props.mExp < props.mExpToNext) continue;
            // Experience goes back to zero before LevelUp, so its listeners hear of the reset
            // first.
            props.OnExpChange(0);
            actor.LevelUp();
        }
    }
}
