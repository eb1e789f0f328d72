using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Battle.Actor;

/// <summary>
/// Blood on the ground from the dragon's hits: each answered key paints one splash under the painter, sized
/// by the dragon, until its stack is spent, so a long fight marks the field without flooding it.
/// </summary>
public sealed class DragonBloodDecalCaster : LesserVisualEffectBase
{
    /// <summary>The light-effect key of the dragon's bloody hits, as skills list it among their hit effects.</summary>
    public const string BloodKey = "DragonBlood";
    public static readonly Color BloodColor = new(0.5f, 0.03f, 0.04f, 0.85f);

    public int maxStackCount = 5;
    public float sizeMin = 0.3f;
    public float sizeMax = 0.6f;
    [NotCopied] public float mActorSize = 2f;
    /// <summary>The last painted splash's radius and turn in degrees.</summary>
    [NotCopied] public float decalRadius;
    [NotCopied] public float decalAngle;
    /// <summary>Where the splash lands; this node when none.</summary>
    public Transform? painter;
    /// <summary>Seconds a splash stays on the ground before it fades.</summary>
    public float markLifetime = 40f;

    public override void Init() => mActorSize = actorBasic!.Transform.LocalScale.X;

    public override void InvokeLogic()
    {
        if (maxStackCount <= 0) return;
        maxStackCount--;
        decalRadius = Rand.Range(sizeMin, sizeMax) * mActorSize;
        decalAngle = Rand.Range(-180f, 180f);
        var at = (painter ?? Transform).Position;
        DecalSet.Current.Mark(DecalShape.Blood, at, new Vector2(decalRadius * 2f), decalAngle, BloodColor, markLifetime);
    }
}
