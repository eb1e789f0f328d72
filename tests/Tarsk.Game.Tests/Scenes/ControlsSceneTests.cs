/*
 * Steers the cube of the controls scene with simulated input, once by gamepad and once by keys,
 * and checks where it ends up and what the status label says. Open loads the scene on a bare
 * headless host that the caller must dispose. Input holds until it is changed, so each step starts
 * from the position and the held keys or stick that the step before left behind.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class ControlsSceneTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        host.Context.Scenes.Register(ControlsScene.Name, ControlsScene.Build);
        host.Context.Scenes.LoadScene(ControlsScene.Name);
        host.RunFrame();
        return host;
    }

    private static Transform Cube => GameObject.Find("Steered Cube")!.Transform;

    private static string PadStatus => Cube.GameObject.GetComponent<SteeredCube>()!.PadStatus!.Text;

    [Fact]
    public void TheStickSteersTheCubeTheTriggerRunsAndTheButtonHops()
    {
        using var host = Open();
        host.Input.Gamepad(new GamepadSample(0, new Vector2(1f, 0f)));
        host.RunSeconds(1f);
        // A full push for one second covers Speed units, checked to one decimal.
        Assert.Equal(SteeredCube.Speed, Cube.Position.X, 1);
        Assert.Equal(90f, Cube.EulerAngles.Y, 0); // facing where it goes
        Assert.Contains("Gamepad 0 connected", PadStatus);

        host.Input.Gamepad(new GamepadSample(0, new Vector2(-1f, 0f), RightTrigger: 1f));
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Cube.Position.X, 1); // back twice as fast

        // The stick is centred first so that only the hop moves the cube from here on.
        host.Input.Gamepad(new GamepadSample(0, Vector2.Zero));
        host.Input.GamepadButtonDown(0, Key.GamepadSouth);
        host.RunSeconds(0.2f);
        Assert.True(Cube.Position.Y > 0.5f, "hopping");
        host.RunSeconds(1f);
        Assert.Equal(0f, Cube.Position.Y);

        host.Input.DisconnectGamepad(0);
        host.RunFrame();
        Assert.Contains("Gamepad 0 disconnected", PadStatus);
        Assert.Contains("the keys steer", PadStatus);
    }

    [Fact]
    public void TheKeysSteerTheSameCubeAndItStaysOnTheSquare()
    {
        using var host = Open();
        host.Input.KeyDown(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(SteeredCube.Speed, Cube.Position.Z, 1);
        host.Input.KeyDown(Key.LeftShift);
        host.RunSeconds(5f);
        // W is still held, so the cube runs on until it is stopped half a unit short of the edge.
        Assert.Equal(ControlsScene.HalfSize - 0.5f, Cube.Position.Z, 3);
        Assert.Contains("No gamepad", PadStatus);
    }
}
