using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// A popup on screen, copied from its template by <see cref="QuipPopupManager"/>. It reports one result at most
/// (<see cref="called"/>) and is destroyed when it does, which frees the slot for the next request.
/// </summary>
public class QuipUiItemBase : Component
{
    /// <summary>The framework's key, and English text, of a button given no label.</summary>
    public const string DefaultLabel = "OK";

    public PopupData myData = new();
    public bool called;

    public void Init(PopupData data)
    {
        myData = data;
        InitMore();
    }

    /// <summary>Fills the item from <see cref="myData"/>.</summary>
    public virtual void InitMore() { }

    /// <summary>An item of no kind has nothing to show: it reports an empty result at once.</summary>
    protected override void OnFrame() => CallBack("");

    /// <summary>Runs the event of button <paramref name="index"/>, if one is set, then reports <paramref name="content"/>.</summary>
    public void CallBack(string content, int index)
    {
        if (called) return;
        if (myData.cbEvents is { } events && index >= 0 && index < events.Count) events[index]?.Invoke();
        CallBack(content);
    }

    public void CallBack(string content)
    {
        if (called) return;
        called = true;
        myData.cbContent = content;
        QuipPopupManager.UiItemCallBack(myData);
        Destroy(GameObject);
    }

    /// <summary>Label <paramref name="index"/> of the request, or the framework's "OK" when it is empty or missing.</summary>
    protected string ButtonLabel(int index)
    {
        var label = index < myData.buttons.Count ? myData.buttons[index] : "";
        return string.IsNullOrEmpty(label) ? QuipLocLang.GetLocString(DefaultLabel) : label;
    }

    /// <summary>Closes without reporting.</summary>
    protected void CloseSilently()
    {
        called = true;
        Destroy(GameObject);
    }
}
