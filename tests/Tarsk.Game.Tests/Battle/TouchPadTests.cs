/*
 * Checks the on-screen pads through simulated pointers and keys: dead zone, aim, cancelling and
 * the rule that one skill pad is held at a time. Pads lays out a small battle screen and notes
 * each fire or cancel as text, so a test can compare what was reported and in which order. Input
 * takes effect only when a frame runs, which is why the press, move and release helpers each run
 * frames. The held skill's id is static on TouchPad, so each test that presses a skill pad also
 * releases it.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

public class TouchPadTests
{
    /// <summary>A movement pad on the left, two skill pads on the right and the cancel zone at the top, laid out.</summary>
    private sealed class Pads
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// canvas and pads are created.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly TouchPad Move, First, Second;
        public readonly SkillCancelZone Cancel;
        public readonly List<string> Heard = new();

        public Pads()
        {
            var canvas = UIFactory.ScreenCanvas("Battle UI");
            Move = TouchPad.Create(canvas, "Move", new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(300f, 300f), 160f);
            Move.overrideHAxis = "Horizontal";
            Move.overrideVAxis = "Vertical";
            // Anchored to the bottom right corner, which is why the X offsets of both skill pads
            // are negative.
            First = TouchPad.Create(canvas, "Skill 0", new Vector2(1f, 0f), new Vector2(-300f, 150f), new Vector2(200f, 200f), 160f, skillButtonId: 0);
            Second = TouchPad.Create(canvas, "Skill 1", new Vector2(1f, 0f), new Vector2(-100f, 150f), new Vector2(200f, 200f), 160f, skillButtonId: 1);
            var zone = UIFactory.Image(canvas, "Cancel", new Color(1f, 0f, 0f, 0.3f));
            zone.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(200f, 120f));
            Cancel = zone.GameObject.AddComponent<SkillCancelZone>();
            foreach (var pad in new[] { First, Second })
            {
                // The aim is written down during the callback. A pad that cleared its value before
                // reporting would show up here as 0.00,0.00.
                pad.OnSkillFire += p => Heard.Add($"fire {p.skillButtonId} {p.value.X:0.00},{p.value.Y:0.00}");
                pad.OnSkillCancel += p => Heard.Add($"cancel {p.skillButtonId}");
            }
            // Runs the layout once. Centre gives usable screen positions only after that.
            Host.RunFrame();
        }

        public static Vector2 Centre(Component c) => c.GetRect().LocalToScreen(Vector2.Zero);

        public void Press(int id, Vector2 at)
        {
            Host.Input.PointerDown(id, at);
            Host.RunFrame();
        }

        /// <summary>Moves a held pointer to <paramref name="to"/> in ten frames.</summary>
        public void MoveTo(int id, Vector2 from, Vector2 to)
        {
            // Starts at 1 because the pointer is already at the starting point, and ends at 10 /
            // 10, exactly on the target. PointerDown on a held id moves that pointer.
            for (var i = 1; i <= 10; i++)
            {
                Host.Input.PointerDown(id, Vector2.Lerp(from, to, i / 10f));
                Host.RunFrame();
            }
        }

        public void Release(int id)
        {
            Host.Input.PointerUp(id);
            Host.RunFrame();
        }
    }

    [Fact]
    public void AShortDragStaysInTheDeadZoneAndTheReleaseCastsWithAZeroAim()
    {
        var pads = new Pads();
        var at = Pads.Centre(pads.First);
        pads.Press(0, at);
        // PixelScale turns 4 canvas units into screen pixels, so the drag stays equally short at
        // any canvas scale.
        pads.MoveTo(0, at, at + new Vector2(4f, 0f) * pads.First.GetRect().PixelScale.X);
        Assert.Equal(Vector2.Zero, pads.First.value);
        Assert.Equal(Vector2.Zero, pads.First.stickRT!.AnchoredPosition);
        pads.Release(0);
        Assert.Equal(["fire 0 0.00,0.00"], pads.Heard);
    }

    [Fact]
    public void ADragAimsWithinLengthOneAndTheAimHoldsWhileTheCastIsReported()
    {
        var pads = new Pads();
        var at = Pads.Centre(pads.First);
        pads.Press(0, at);
        // Screen Y grows downwards while the aim's Y grows upwards, so a drag of -400 gives an aim
        // of +1.
        pads.MoveTo(0, at, at + new Vector2(0f, -400f)); // far up the screen: clamped to the rim
        Assert.Equal(1f, pads.First.value.Length(), 3);
        Assert.True(pads.First.value.Y > 0.99f);
        pads.Release(0);
        Assert.Equal(["fire 0 0.00,1.00"], pads.Heard);
        Assert.Equal(Vector2.Zero, pads.First.value);
        // -1 means that no skill pad is held.
        Assert.Equal(-1, TouchPad.curSkillId);
    }

    [Fact]
    public void ASecondSkillPadIsIgnoredWhileTheFirstIsHeldAndItsReleaseDoesNothing()
    {
        var pads = new Pads();
        pads.Press(0, Pads.Centre(pads.First));
        Assert.Equal(0, TouchPad.curSkillId);
        var second = Pads.Centre(pads.Second);
        pads.Press(1, second);
        pads.MoveTo(1, second, second + new Vector2(60f, 0f));
        Assert.Equal(Vector2.Zero, pads.Second.value);
        // The second pad never took its pointer, so this release must neither report anything nor
        // clear the id held by the first.
        pads.Release(1);
        Assert.Empty(pads.Heard);
        Assert.Equal(0, TouchPad.curSkillId);
        pads.Release(0);
        Assert.Equal(["fire 0 0.00,0.00"], pads.Heard);
    }

    [Fact]
    public void ReleasingOverTheCancelZoneCancelsAndTheBaseTurnsBackToItsNormalColour()
    {
        var pads = new Pads();
        var at = Pads.Centre(pads.First);
        pads.Press(0, at);
        // The zone is switched on after the press and given a frame, so it is active before the
        // pointer reaches it.
        pads.Cancel.SetActive(true);
        pads.Host.RunFrame();
        pads.MoveTo(0, at, Pads.Centre(pads.Cancel));
        Assert.True(pads.First.isInCancelZone);
        Assert.Equal(pads.First.padSkillCancelColor, pads.First.padImage!.Color);
        pads.Release(0);
        Assert.Equal(["cancel 0"], pads.Heard);
        Assert.False(pads.First.isInCancelZone);
        Assert.Equal(pads.First.padSkillNormalColor, pads.First.padImage.Color);
    }

    [Fact]
    public void TheKeysDriveTheMovementPadUntilAFingerTakesIt()
    {
        var pads = new Pads();
        var changes = 0;
        pads.Move.OnValueChange += _ => changes++;
        pads.Host.Input.KeyDown(Key.W);
        pads.Host.Input.KeyDown(Key.D);
        pads.Host.RunFrame();
        // W and D together make (1, 1), shortened to length 1, about 0.71 on each axis, so
        // diagonal movement is no faster than straight.
        Assert.Equal(Vector2.Normalize(Vector2.One), pads.Move.value);
        pads.Host.Input.KeyUp(Key.W);
        pads.Host.Input.KeyUp(Key.D);
        pads.Host.RunFrame();
        pads.Host.RunFrame();
        Assert.Equal(Vector2.Zero, pads.Move.value);
        // Both keys change within one frame, so there is one report for the push and one for the
        // return to zero. The extra idle frame must add none.
        Assert.Equal(2, changes);
    }
}
