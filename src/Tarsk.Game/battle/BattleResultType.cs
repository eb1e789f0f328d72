namespace Tarsk.Battle.UI;

/// <summary>How a battle ended: lost, won, or won with every building of the area destroyed.</summary>
public enum BattleResultType
{
    Lose = 0,
    Win = 1,
    Slaughter = 2,
}
