using Tarsk.Engine;

namespace Tarsk;

/// <summary>The dragon's value window of the map: rows of <see cref="StateDisplayer"/>; the store is saved as it closes.</summary>
public sealed class StateWindow : GlobalUIWidgetBase
{
    private static readonly ContextStatic<StateWindow?> s_instance = new();

    public static StateWindow? instance
    {
        get => s_instance.Value;
        internal set => s_instance.Value = value;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SaveStates();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the window (again) in front.</summary>
    public void Open() => OpenWindow();

    /// <summary>An "Info" tooltip explaining <paramref name="state"/>.</summary>
    public static void OpenTooltipWindow(MainCharacterState state) => OpenInfo(state.GetTooltipTitle(), state.GetTooltipContent());

    /// <summary>An "Info" tooltip with these texts.</summary>
    public static void OpenInfo(string title, string content)
    {
        var info = GlobalUI.Instance.CreateWidget<GlobalUIWidgetInfo>("Info");
        if (info == null) return;
        info.tooltipTitle.Text = title;
        info.tooltipContent.Text = content;
    }

    public void SaveStates() => MainCharacterStates.Instance.SaveStates();

    public void LoadStates() => MainCharacterStates.Instance.LoadStates();
}
