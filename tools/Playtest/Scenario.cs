/*
 * Pairs a name with a script and keeps the list from which the program prints its names and picks
 * a run; a scenario left out of All cannot be started by name.
 */
namespace Tarsk.Playtest;

/// <summary>A named playtest: a script of steps run by a <see cref="PlaytestSession"/>.</summary>
public sealed record Scenario(string Name, string Description, Action<PlaytestSession> Script);

public static class Scenarios
{
    public static readonly IReadOnlyList<Scenario> All =
    [
        StartScenario.Scenario,
        SettingsScenario.Scenario,
        ShopScenario.Scenario,
        WorldScenario.Scenario,
        BattleScenario.Scenario,
        WindowsScenario.Scenario,
        CustomizeScenario.Scenario,
        TutorialScenario.Scenario,
        MeleeScenario.Scenario,
        DragonScenario.Scenario,
        DestructionScenario.Scenario,
        DragonGrowsScenario.Scenario,
        CampaignScenario.Scenario,
    ];

    /// <summary>
    /// Compares case and all, so "Shop" does not find "shop"; an unknown name gives null.
    /// </summary>
    public static Scenario? Find(string name)
    {
        foreach (var scenario in All)
            if (scenario.Name == name) return scenario;
        return null;
    }
}
