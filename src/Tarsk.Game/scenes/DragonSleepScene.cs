using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The dragon at rest in its lair, in the player's look, close up: it lies curled on its hoard, wakes when
/// touched, watches for a while and dozes off again.
/// </summary>
public static class DragonSleepScene
{
    public const string Name = "DragonSleep";

    public static void Build(Scene scene)
    {
        var camera = SceneLook.MainCamera(new Vector3(-3.6f, 3.8f, 6.2f), new Vector3(0f, 1f, -0.4f));
        var (_, _, sleep, stand) = DragonLair.Build(camera, save: false, wakeUpDelay: float.PositiveInfinity);
        stand.EulerAngles = new Vector3(0f, 20f, 0f);
        DragonLair.Canvas("DragonSleep UI", stand, sleep, "DRAGONSLEEP_Hint", 0.5f);
    }
}
