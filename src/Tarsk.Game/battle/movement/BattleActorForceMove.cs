using System.Numerics;
using Tarsk.Engine.Animation;

namespace Tarsk.Battle.Actor;

/// <summary>
/// A scripted displacement played by a skill: <see cref="totalMove"/> in the actor's facing frame (x right,
/// y up, z forward) spread over <see cref="totalTime"/> seconds, each axis paced by its own curve, whose value
/// runs from 0 at the start to 1 at the full displacement.
/// </summary>
public class BattleActorForceMove
{
    public float curTime;
    public float totalTime;
    public Vector3 totalMove;
    public AnimationCurve xCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve yCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve zCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Starts playing a copy of a skill's design-time displacement.</summary>
    public void SetMoveData(BattleActorForceMove data)
    {
        curTime = 0f;
        totalTime = data.totalTime;
        totalMove = data.totalMove;
        xCurve = data.xCurve;
        yCurve = data.yCurve;
        zCurve = data.zCurve;
    }

    /// <summary>This frame's share of the displacement, in the facing frame; the last step reads the curves a little past 1.</summary>
    public Vector3 GetForceMoveDelta(float dt)
    {
        if (curTime >= totalTime) return Vector3.Zero;
        var p0 = curTime / totalTime;
        curTime += dt;
        var p1 = curTime / totalTime;
        return new Vector3(
            (xCurve.Evaluate(p1) - xCurve.Evaluate(p0)) * totalMove.X,
            (yCurve.Evaluate(p1) - yCurve.Evaluate(p0)) * totalMove.Y,
            (zCurve.Evaluate(p1) - zCurve.Evaluate(p0)) * totalMove.Z);
    }

    /// <summary>Ends the displacement at once.</summary>
    public void Clear() => curTime = totalTime;
}
