using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Routes the back keys (Escape, Return) to the topmost window: only the newest active component answers, and it
/// presses its button once until the window goes away. A locked one on top swallows back presses. One press
/// answers once: a window that closes on it hands the key to the one below from the next frame on.
/// </summary>
public sealed class EscRelateButton : Component
{
    private static readonly ContextStatic<List<EscRelateButton>> s_escRelateButtons = new(() => new List<EscRelateButton>());
    private static readonly ContextStatic<long> s_answeredFrame = new(() => -1L);

    public Button? button;
    public EventTriggerDelegate? triggerDelegate;
    public bool isEscLock;
    public bool isCalled;

    /// <summary>Active components, oldest first; the last one answers.</summary>
    public static List<EscRelateButton> escRelateButtons => s_escRelateButtons.Value;

    protected override void OnCreated()
    {
        if (isEscLock) return;
        button ??= GetComponent<Button>();
        triggerDelegate ??= GetComponent<EventTriggerDelegate>();
        if (button != null) button.Clicked += Invoke;
        else if (triggerDelegate != null) triggerDelegate.onClickCall.Add(Invoke);
        else Destroy(this);
    }

    protected override void OnEnabled()
    {
        isCalled = false;
        escRelateButtons.Remove(this);
        escRelateButtons.Add(this);
    }

    protected override void OnDisabled()
    {
        var list = escRelateButtons;
        var index = list.IndexOf(this);
        if (index < 0) return;
        if (index == list.Count - 1 && list.Count > 1) list[index - 1].isCalled = false;
        list.RemoveAt(index);
    }

    protected override void OnFrame()
    {
        var list = escRelateButtons;
        if (list.Count == 0 || list[^1] != this) return;
        if (isEscLock || isCalled || s_answeredFrame.Value == Time.FrameCount || !BackPressed()) return;
        s_answeredFrame.Value = Time.FrameCount;
        button?.Press();
        triggerDelegate?.OnPointerClick(triggerDelegate.mCachedData);
    }

    /// <summary>Escape, or Return without Alt (Alt+Return switches full screen).</summary>
    private static bool BackPressed() =>
        Input.GetKeyDown(Key.Escape) || (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt));

    public void Invoke()
    {
        if (!isEscLock) isCalled = true;
    }
}
