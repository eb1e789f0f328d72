/*
 * Checks how raw gamepad samples become sticks, axes and buttons. Each test queues samples and
 * button events on the host's injected input and then runs a frame; what the frame made of them is
 * read from the context's Input. A pad keeps its last sample until a new one or a disconnect
 * arrives, so later frames build on earlier ones.
 */
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class GamepadTests
{
    /// <summary>
    /// The dead zone is measured on the stick's length, not per axis: (0.1, 0.1) is 0.14 long and
    /// rests. Beyond 0.2 the length is rescaled, so 0.6 becomes (0.6 - 0.2) / 0.8 = 0.5. (0.8, 0.8)
    /// is 1.13 long and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]     // resting drift
    [InlineData(0.2f, 0f, 0f, 0f)]       // on the edge of the dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)]     // rescaled from the edge
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)] // square gates reach past 1: kept at 1, direction kept
    public void SticksHaveARoundDeadZoneAndRiseFromItsEdge(float x, float y, float expectedX, float expectedY)
    {
        using var host = new HeadlessHost();
        // The right stick gets the same values with x and y swapped, so a mix-up of sticks or axes
        // shows up.
        host.Input.Gamepad(new GamepadSample(0, new Vector2(x, y), new Vector2(y, x)));
        host.RunFrame();
        Assert.True(host.Context.Input.TryGetGamepad(0, out var pad));
        Assert.Equal(expectedX, pad.LeftStick.X, 3);
        Assert.Equal(expectedY, pad.LeftStick.Y, 3);
        Assert.Equal(expectedY, pad.RightStick.X, 3);
        Assert.Equal(expectedX, host.Context.Input.GetAxis("RightStickY"), 3);
    }

    /// <summary>
    /// The dead zone ends at 0.1: 0.55 becomes (0.55 - 0.1) / 0.9 = 0.5. Raw values below 0 or
    /// above 1 are held to the range.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void TriggersRestInsideTheirDeadZoneAndReachOne(float raw, float expected)
    {
        using var host = new HeadlessHost();
        host.Input.Gamepad(new GamepadSample(0, default, default, raw, raw));
        host.RunFrame();
        Assert.Equal(expected, host.Context.Input.GetAxis("LeftTrigger"), 4);
        Assert.Equal(expected, host.Context.Input.GetAxis("RightTrigger"), 4);
    }

    [Fact]
    public void TheLeftStickSteersTheMovementAxesWithTheKeysWithinOne()
    {
        using var host = new HeadlessHost();
        var input = host.Context.Input;
        host.Input.Gamepad(new GamepadSample(0, new Vector2(-0.6f, 0f)));
        host.RunFrame();
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxis("Vertical"), 4);

        host.Input.KeyDown(Key.D);
        host.Input.KeyDown(Key.W);
        host.RunFrame();
        // D adds 1 to the stick's -0.5; pad 0 still counts though it sent nothing new this frame.
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, input.GetAxis("Vertical"), 4);

        // A second pad adds its tilt; the sum stays within the range.
        host.Input.Gamepad(new GamepadSample(1, new Vector2(1f, 0f)));
        host.RunFrame();
        // The sum is 1 from the key, -0.5 from pad 0 and 1 from pad 1, so 1.5 is cut to 1. The
        // stick axis below leaves out the key and gives 0.5.
        Assert.Equal(1f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0.5f, input.GetAxis("LeftStickX"), 4);
    }

    [Fact]
    public void PadsConnectAndDisconnectAtAnyTimeLettingGoOfTheirButtonsAndSticks()
    {
        using var host = new HeadlessHost();
        var input = host.Context.Input;
        host.RunFrame();
        Assert.Empty(input.Gamepads);

        // The first sample from an index is what connects the pad; nothing else announces it.
        host.Input.Gamepad(new GamepadSample(2, new Vector2(1f, 0f)));
        host.Input.GamepadButtonDown(2, Key.GamepadSouth);
        host.RunFrame();
        Assert.True(input.TryGetGamepad(2, out var pad) && pad.IsConnected && pad.WentConnected);
        Assert.True(input.GetKeyDown(Key.GamepadSouth));
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        host.RunFrame();
        Assert.True(input.TryGetGamepad(2, out pad) && pad.IsConnected && !pad.WentConnected);
        Assert.True(input.GetKey(Key.GamepadSouth) && !input.GetKeyDown(Key.GamepadSouth));

        host.Input.DisconnectGamepad(2);
        host.RunFrame();
        // A pad that has gone stays readable for one frame, so that game code can see it leave.
        Assert.True(input.TryGetGamepad(2, out pad) && pad.WentDisconnected && !pad.IsConnected);
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        // No button-up was sent: the disconnect itself releases the button, which would otherwise
        // stay held.
        Assert.True(input.GetKeyUp(Key.GamepadSouth));
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        host.RunFrame();
        Assert.False(input.TryGetGamepad(2, out _));

        host.Input.Gamepad(new GamepadSample(2, Vector2.Zero));
        host.RunFrame();
        Assert.True(input.TryGetGamepad(2, out pad) && pad.WentConnected);
        // The button pressed before the disconnect must not come back with the pad.
        Assert.False(input.GetKey(Key.GamepadSouth));
    }
}
