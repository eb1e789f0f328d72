using Tarsk.Engine;

namespace Tarsk;

/// <summary>One part of a panel under its lookup key.</summary>
public sealed class QuipGUIWidgetObject
{
    public string key = "";
    public GameObject? content;
}
