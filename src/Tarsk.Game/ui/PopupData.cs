using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// One queued popup request: which item template shows it, its texts and button labels, and who hears the
/// result. The queue owns it until its turn, then the item that shows it.
/// </summary>
public sealed class PopupData
{
    public string type = "";
    /// <summary>Empty hides a message window's title.</summary>
    public string title = "";
    /// <summary>A message window's body, or an input window's placeholder.</summary>
    public string content = "";
    /// <summary>In order; an empty label shows as "OK".</summary>
    public List<string> buttons = new();
    /// <summary>Arguments of a kind; an input window's are its character limit, whether it may close, and its line count.</summary>
    public List<object> extendValues = new();
    /// <summary>Entry i runs when button i is pressed.</summary>
    public List<Action?>? cbEvents;
    public GameObject? cbObj;
    public string cbFunc = "";
    /// <summary>The result, filled in when the popup closes.</summary>
    public string cbContent = "";

    /// <summary>Extra argument <paramref name="index"/>, or <paramref name="fallback"/> when missing or of another kind.</summary>
    public T ExtendValue<T>(int index, T fallback) =>
        index < extendValues.Count && extendValues[index] is T value ? value : fallback;
}
