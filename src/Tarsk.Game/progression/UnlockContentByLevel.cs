using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Holds a control's action back until the dragon's level reaches <see cref="levelRequire"/> (or, with
/// <see cref="unlockAfterDormant"/>, until it has slept); before that a press explains the requirement.
/// </summary>
public sealed class UnlockContentByLevel : Component
{
    public bool unlockAfterDormant;
    public int levelRequire;
    public event Action? eventInvoke;

    /// <summary>A button on the same object calls <see cref="Invoke"/> instead of its own action.</summary>
    protected override void OnCreated()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Clicked += Invoke;
    }

    public void Invoke()
    {
        var store = MainCharacterStates.Instance;
        if (unlockAfterDormant && store.GetState(DragonState.global_PLevel)!.GetFinalVal() >= 2)
        {
            eventInvoke?.Invoke();
            return;
        }
        if (store.GetState(DragonState.global_Level)!.GetFinalVal() >= levelRequire)
        {
            eventInvoke?.Invoke();
            return;
        }
        var loc = GameLoc.Instance;
        GlobalUIMessages.OneButton(loc.GetLocString("LEVELREQ_Title"),
            loc.GetLocString("LEVELREQ_Content").Replace("{0}", levelRequire.ToString(CultureInfo.InvariantCulture)), loc.GetLocString("GENERIC_OK"));
    }
}
