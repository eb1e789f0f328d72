using System.Numerics;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Turns its node steadily in real time, so a wait shows it is alive even while the game is paused.</summary>
public sealed class UISpinner : Component
{
    /// <summary>Clockwise on screen.</summary>
    public float degreesPerSecond = 300f;

    protected override void OnFrame()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Z = (angles.Z - degreesPerSecond * Time.UnscaledDeltaTime) % 360f };
    }
}
