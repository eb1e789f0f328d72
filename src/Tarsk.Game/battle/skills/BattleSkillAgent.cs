using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Plays one cast: copied from an agent template, it places itself, fires its instant events, then its
/// timeline, and removes itself after the last item. Once superseded (<see cref="isOld"/>) it runs out its
/// time without firing anything more.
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

    // The cast frame already ticked in Init; the frame hook must not tick it twice.
    [NotCopied] private long mLastTickFrame = -1;
    [NotCopied] private bool mFinished;

    /// <summary>Starts the cast described by <paramref name="cast"/>: placement, instant events and the first tick, all in this frame.</summary>
    public void Init(SkillInfo cast)
    {
        info = cast;
        info.agent = this;
        var owner = info.hasOwner ? info.owner : null;
        if (owner != null && info.dir != Vector3.Zero && !owner.isDragon) owner.ApplyForceDir(info.dir);
        if (timeLine != null) timeLine.OnTimeLineFinish += OnTimeLineFinish;
        Place(owner);
        FireInstaEvents();
        Tick();
    }

    protected override void OnFrame()
    {
        if (!mFinished && mLastTickFrame != Time.FrameCount) Tick();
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

    public void Finish()
    {
        if (mFinished) return;
        mFinished = true;
        if (timeLine != null) timeLine.OnTimeLineFinish -= OnTimeLineFinish;
        timeLine = null;
        Destroy(GameObject);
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
