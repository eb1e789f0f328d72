namespace Tarsk.Battle.UI;

/// <summary>The perk window's panel of cards; it opens and closes like every window, through its displayer.</summary>
public sealed class PerkSelectWindow : GlobalUIWidgetBase;
