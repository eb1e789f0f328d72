using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Plays one cast: taken from its template's pool, it places itself, fires its instant events, then its
/// timeline, and goes back to the pool after the last item. Once superseded (<see cref="isOld"/>) it runs out
/// its time without firing anything more. A copy serves many casts over its life, each with its own
/// <see cref="castNumber"/>, so a holder of an earlier cast can tell it is no longer playing that one.
/// </summary>
public class BattleSkillAgent : Component
{
    public List<SkillReplacement> replacements = new();
    public AgentPosition createPosition = new();
    /// <summary>Placed at height 0 (for the player and target placements).</summary>
    public bool mustOnGround;
    public SkillInfo info = new();
    public List<BattleSkillEventBase> instaEvents = new();
    public BattleSkillTimeLine? timeLine;
    public bool isCachedAimDir;
    public Vector3 cachedAimDir;
    [NotCopied] public bool isOld;
    public bool isRemote;
    /// <summary>Counts the casts this copy has played; the running one is this number.</summary>
    [NotCopied] public int castNumber;

    // The cast frame already ticked in Init; the frame hook must not tick it twice.
    [NotCopied] private long mLastTickFrame = -1;
    [NotCopied] private bool mPlaying;
    // On a template: the copies its casts are played by, and the name its melee swings go by.
    [NotCopied] private TemplatePool? mPool;
    [NotCopied] private string? mSwingName;
    // Made once, so a cast subscribes to its timeline's end without making a delegate.
    [NotCopied] private Action? mOnTimeLineFinish;

    /// <summary>On a template: the name of a copy playing a melee swing, unlike the skill's own, which only a special cast carries.</summary>
    public string SwingName => mSwingName ??= GameObject.Name + "(Clone)";

    /// <summary>Whether this copy is playing cast <paramref name="cast"/>.</summary>
    public bool IsPlaying(int cast) => mPlaying && castNumber == cast && !IsDestroyed;

    /// <summary>A resting copy of <paramref name="template"/> at the given place, ready for <see cref="Init"/>.</summary>
    public static BattleSkillAgent Take(BattleSkillAgent template, Vector3 position, Quaternion rotation)
    {
        template.mPool ??= new TemplatePool(template.GameObject);
        return template.mPool.Take(position, rotation).GetComponent<BattleSkillAgent>()!;
    }

    /// <summary>Starts the cast described by <paramref name="cast"/> (copied; the caller may reuse it): placement, instant events and the first tick, all in this frame.</summary>
    public void Init(SkillInfo cast)
    {
        castNumber++;
        mPlaying = true;
        isOld = false;
        isCachedAimDir = false;
        cachedAimDir = Vector3.Zero;
        // The copy's own info takes the cast, so a cast makes no garbage.
        info.CopyFrom(cast);
        info.agent = this;
        var owner = info.hasOwner ? info.owner : null;
        if (owner != null && info.dir != Vector3.Zero && !owner.isDragon) owner.ApplyForceDir(info.dir);
        if (timeLine != null)
        {
            timeLine.mCurIndex = 0;
            timeLine.mTime = 0f;
            timeLine.OnTimeLineFinish += mOnTimeLineFinish ??= OnTimeLineFinish;
        }
        Place(owner);
        FireInstaEvents();
        Tick();
    }

    protected override void OnFrame()
    {
        if (mPlaying && mLastTickFrame != Time.FrameCount) Tick();
    }

    private void Tick()
    {
        mLastTickFrame = Time.FrameCount;
        if (timeLine != null) timeLine.Tick(this);
        else Finish();
    }

    private void Place(BattleActorBasic? owner)
    {
        var node = Transform;
        var type = createPosition.positionType;
        switch (type)
        {
            case AgentPositionType.Player: node.Position = info.pos; break;
            case AgentPositionType.Target: node.Position = info.pos + info.dir; break;
            case AgentPositionType.Custom: node.Position = createPosition.posOffset; break;
            case AgentPositionType.PlayerChild:
                if (owner != null) node.SetParent(owner.forwarder ?? owner.Transform, worldPositionStays: true);
                break;
        }
        if (info.dir != Vector3.Zero) node.Rotation = MathUtil.LookRotation(info.dir);
        if (type is AgentPositionType.Player or AgentPositionType.Target)
        {
            var at = node.TransformPoint(createPosition.posOffset);
            if (mustOnGround) at.Y = 0f;
            node.Position = at;
        }
        if (createPosition.dirOffset != 0f) node.Rotate(new Vector3(0f, createPosition.dirOffset, 0f));
    }

    public void FireInstaEvents()
    {
        foreach (var e in instaEvents) e.Fire(this);
    }

    /// <summary>Ends the cast at once.</summary>
    public void Break() => Finish();

    /// <summary>Ends the cast: the copy rests in its pool (or goes, when it came from none).</summary>
    public void Finish()
    {
        if (!mPlaying) return;
        mPlaying = false;
        if (timeLine != null) timeLine.OnTimeLineFinish -= mOnTimeLineFinish;
        var pooled = GetComponent<PooledObject>();
        if (pooled != null) pooled.Return();
        else Destroy(GameObject);
    }

    public void OnTimeLineFinish() => Finish();

    /// <summary>The substitute slot (10000 + index) of the first replacement whose key reads non-zero, else −1.</summary>
    public int GetReplacementAgentIndex(BattleActorBuffPool buffPool)
    {
        foreach (var r in replacements)
            if (buffPool.Modify(0f, r.replacementKey) != 0f) return r.replacementIndex + BattleSkillSet.ReplaceIndexBase;
        return -1;
    }

    /// <summary>Tilts the owner's aim toward <paramref name="dir"/> and keeps it for this agent's next bullet.</summary>
    public void SetAimDir(Vector3 dir)
    {
        if (info.hasOwner) info.owner!.actorAvatar?.SetVAim(dir);
        isCachedAimDir = true;
        cachedAimDir = dir;
    }
}
