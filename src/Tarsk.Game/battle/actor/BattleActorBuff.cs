using System.Numerics;
using ConfigModel;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>One held buff: a shared record with its own life and stack count.</summary>
public class BattleActorBuff
{
    public bool isValid;
    /// <summary>Shared with the catalogue and every buff of the same id, so a change of strength reaches all of them.</summary>
    public BuffData? data;
    public int stack;
    public float life;
    public float buffValue;
    public event Action<BattleActorBuff>? onBuffModified;
    /// <summary>The change in total value made by the last <see cref="Modify"/>.</summary>
    public float valueOffset;
    public List<GameObject?> createdEffects = new();

    /// <summary>Starts a fresh life of <paramref name="record"/>: one stack, its full time and value.</summary>
    internal void Begin(BuffData record)
    {
        data = record;
        life = record.Time;
        stack = 1;
        buffValue = record.Base;
        valueOffset = 0f;
        isValid = true;
    }

    /// <summary>Forgets the record, its listeners and its effects, so a spare kept for reuse holds nothing of a battle.</summary>
    internal void Forget()
    {
        isValid = false;
        data = null;
        onBuffModified = null;
        createdEffects.Clear();
    }

    /// <summary>One stack more, up to the record's maximum; the life starts again either way.</summary>
    public bool Stack()
    {
        if (!isValid) return false;
        life = data!.Time;
        if (stack >= data.MaxStack) return false;
        stack++;
        return true;
    }

    public void ModifyBy(float newVal) => Modify(data!.Base + newVal);

    public void ModifyByRate(float newValRate) => Modify(data!.Base * newValRate);

    public void Modify(float newVal)
    {
        valueOffset = (newVal - data!.Base) * stack;
        data.Base = newVal;
        onBuffModified?.Invoke(this);
    }

    public void TestModify() => Modify(data!.Base);

    /// <summary>Shows the record's effects on the actor's anchors.</summary>
    public void BuffStart(BattleActorBasic actor)
    {
        createdEffects.Clear();
        var count = Math.Min(data!.Effects.Length, data.EffectAnchors.Length);
        for (var i = 0; i < count; i++)
        {
            GameObject? effect = null;
            if (data.Effects[i] != "")
            {
                var anchor = actor.GetAnchor(data.EffectAnchors[i]);
                effect = ActorEffects.Attach(data.Effects[i], anchor, Vector3.Zero);
            }
            createdEffects.Add(effect);
        }
    }

    /// <summary>Takes the effects off the actor; one that no longer rides it went back to its pool with its anchor and may serve another.</summary>
    public void BuffEnd(BattleActorBasic actor)
    {
        foreach (var effect in createdEffects)
            if (EngineObject.IsAlive(effect) && effect!.ActiveSelf && effect.Transform.IsChildOf(actor.Transform)) EffectManager.Remove(effect, 0f);
        createdEffects.Clear();
    }
}
