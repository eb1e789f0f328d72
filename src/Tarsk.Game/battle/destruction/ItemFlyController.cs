using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>A unit's loose item (a weapon, a hat): idle until its body is thrown, then it flies off spinning on its own.</summary>
public sealed class ItemFlyController : Component
{
    public const float Lifetime = 3f;

    [NotCopied] public Vector3 flyDir;
    /// <summary>Degrees per second about each of its own axes.</summary>
    [NotCopied] public Vector3 selfRotateSpeed;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) Enabled = false;
    }

    public void Fly(Vector3 dir)
    {
        Enabled = true;
        Transform.SetParent(null);
        flyDir = dir;
        selfRotateSpeed = new Vector3(Spin(), Spin(), Spin());
        Destroy(GameObject, Lifetime);
    }

    private static float Spin()
    {
        var speed = Rand.Range(360f, 720f);
        return Rand.Value > 0.5f ? speed : -speed;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Transform.Position += flyDir * dt;
        flyDir += new Vector3(0f, -HumanFlyController.Gravity, 0f) * dt;
        Transform.Rotate(selfRotateSpeed * dt);
    }
}
