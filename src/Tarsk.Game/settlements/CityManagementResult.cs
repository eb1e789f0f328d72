/*
 * Works out one tribute option from a row of the effect table and the settlement's own data. Init
 * fills the cost and yield ranges and rolls the real outcome within them; CouldExecute and GetInfo
 * then read the stored values, so Init must run first.
 */
using System.Globalization;
using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

public sealed partial class SettlementUI
{
    /// <summary>
    /// One tribute option: what it costs and may yield, scaled on the settlement's cap and first area and
    /// raised by the Threaten skill, with the outcome rolled when the option is offered.
    /// </summary>
    public sealed class CityManagementResult
    {
        public int foodCost;
        public int popCostMin;
        public int popCostMax;
        public int goldMin;
        public int goldMax;
        public int gemMin;
        public int gemMax;
        /// <summary>
        /// Rolled in Init and kept, so reading them again gives the same outcome, while another
        /// Init rolls anew.
        /// </summary>
        public int realPopCost;
        public int realGold;
        public int realGem;
        public SettlementStat? cachedStat;

        public void Init(SettlementStat stat, int index)
        {
            cachedStat = stat;
            var e = ConfigManager.Instance.settlementManagementEffect.datas[index];
            SettlementData data = stat.data;
            float cap = data.PopulationCap;
            // Only the first area counts; an empty list gives 0, and with it no food cost.
            float assault = data.AssaultCost.Length > 0 ? data.AssaultCost[0] : 0;
            float loot = data.LootValues.Length > 0 ? data.LootValues[0] : 0;
            // Each skill point adds a tenth: 5 points give 1.5, which raises gold but not the
            // costs.
            var threaten = 1f + 0.1f * MainCharacterStates.Instance.GetState(DragonState.skill_Intellect_Threaten)!.GetFinalVal();

            foodCost = (int)(e.meatCostRate * assault);
            popCostMin = (int)(e.casualtiesMin * cap);
            popCostMax = (int)(e.casualtiesMax * cap);
            // The minimum is half the maximum before truncation: rate 0.5, loot 1000 and threaten
            // 1.5 give 375 to 750.
            goldMin = (int)(e.goldRate * loot * 0.5f * threaten);
            goldMax = (int)(e.goldRate * loot * threaten);
            if (e.hasGem)
            {
                gemMin = 1;
                // Whole hundreds of casualties widen the range: 450 counts as 4, whose root 2 lets
                // gemMax reach 3 at most.
                gemMax = (int)(Rand.Range(0f, MathF.Sqrt(popCostMax / 100)) + 1f);
            }
            else gemMin = gemMax = 0;

            realPopCost = Rand.Range(popCostMin, popCostMax + 1);
            realGold = Rand.Range(goldMin, goldMax + 1);
            // The root makes large subtractions likelier, favouring few gems: with gemMax 4, a
            // draw of 9 leaves 1.
            realGem = gemMax > 0 ? (int)MathF.Max(gemMin, gemMax - MathF.Sqrt(Rand.Range(0f, (float)gemMax * gemMax))) : 0;
        }

        /// <summary>
        /// Tests the worst case, not the rolled cost, so the answer does not hint at the roll.
        /// </summary>
        public bool CouldExecute() => cachedStat != null && cachedStat.curPopulation >= popCostMax;

        public string GetInfo()
        {
            var loc = GameLoc.Instance;
            return loc.GetLocString("SMINFOWINDOWBT_GenricTributePreview")
                .Replace("{foodCost}", Num(foodCost))
                .Replace("{popCostMin}", Num(popCostMin))
                .Replace("{popCostMax}", Num(popCostMax))
                .Replace("{goldMin}", Util.longToShortStr(goldMin))
                .Replace("{goldMax}", Util.longToShortStr(goldMax))
                .Replace("{gemInfo}", gemMax > 0 ? loc.GetLocString("SMINFOWINDOWBT_ChanceOfGem") : "")
                .Trim();
        }

        private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    }
}
