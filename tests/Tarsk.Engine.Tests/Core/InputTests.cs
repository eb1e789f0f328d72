/*
 * Checks pointers, keys, wheel and typed text through injected events, which take effect when the
 * host runs its next frame. Held state lasts over frames, while down, up, scroll and text are
 * reported for one frame only, so the order of events and RunFrame calls matters.
 */
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void TwoInjectedPointersReportDownDeltaAndUpIndependently()
    {
        using var host = new HeadlessHost();
        var input = host.Context.Input;
        host.Input.PointerDown(1, new Vector2(100, 100));
        host.Input.PointerDown(2, new Vector2(500, 300));
        host.RunFrame();
        Assert.True(input.TryGetPointer(1, out var a) && a.WentDown && a.IsPressed);
        Assert.True(input.TryGetPointer(2, out var b) && b.WentDown);

        host.Input.PointerMove(1, new Vector2(110, 90));
        // The release carries no position, so the pointer must report its last one, (500, 300), in
        // the frame it goes up.
        host.Input.PointerUp(2);
        host.RunFrame();
        Assert.True(input.TryGetPointer(1, out a) && !a.WentDown && a.Delta == new Vector2(10, -10));
        Assert.True(input.TryGetPointer(2, out b) && b.WentUp && b.Position == new Vector2(500, 300));

        host.RunFrame();
        // The lifted pointer is gone one frame after its WentUp; the other stays pressed without
        // any new event.
        Assert.False(input.TryGetPointer(2, out _));
        Assert.True(input.TryGetPointer(1, out a) && a.IsPressed);
    }

    [Fact]
    public void KeysAxesWheelAndTypedText()
    {
        using var host = new HeadlessHost();
        var input = host.Context.Input;
        // A letter and an arrow key each drive one axis, so both key sets are covered.
        host.Input.KeyDown(Key.D);
        host.Input.KeyDown(Key.Up);
        host.Input.Scroll(1f);
        host.Input.Type("龙a");
        host.RunFrame();
        Assert.True(input.GetKeyDown(Key.D));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(1f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal("龙a", input.TypedText);

        host.Input.KeyDown(Key.Left);
        host.Input.KeyUp(Key.Up);
        host.RunFrame();
        Assert.False(input.GetKeyDown(Key.D));
        Assert.True(input.GetKey(Key.D));
        Assert.True(input.GetKeyUp(Key.Up));
        // D is still held, so Left brings the sum to 1 - 1 = 0.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal("", input.TypedText);
    }
}
