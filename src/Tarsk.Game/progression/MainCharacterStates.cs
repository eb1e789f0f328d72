using System.Globalization;
using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The dragon's store: every value record, saved in "DragonState.save" on each completed scene load, at the
/// end and after the operations that change it; pending grants, time stamps, the relic-upgrade slot, two
/// general dictionaries, the perk index; manual recovery and sleep.
/// </summary>
public class MainCharacterStates : MonoSingleton<MainCharacterStates>
{
    public enum AdType { None = 0, HpRec = 1 }

    public const double SNACK_COOL_DOWN = 900;
    public const double AD_COOL_DOWN = 600;
    /// <summary>Both recovery buttons count down to this, although the advert is allowed from <see cref="AD_COOL_DOWN"/>.</summary>
    public const double REC_INFO_COOL_DOWN = 900;

    public string mSaveFileName = "DragonState.save";
    public SaveFile? saveFile;
    public List<MainCharacterState> states = new();
    public Dictionary<string, MainCharacterState> stateDic = new(StringComparer.Ordinal);
    public List<StateBonus> unDealtBonus = new();
    public bool dragonCreated;
    public double lastDragonHealthTick;
    public double lastDragonSnackRec;
    public double lastDragonAdRec;
    public double relicUpgradeStartTime;
    public double relicUpgradeFinishTime;
    public string relicUpgrading = "";
    public Dictionary<string, long> lesserLongDic = new(StringComparer.Ordinal);
    public Dictionary<string, string> lesserStringDic = new(StringComparer.Ordinal);
    public PerkDataModelInfo perkInfo = new();
    public Dictionary<string, List<PerkData>> perkByState = new(StringComparer.Ordinal);
    public AdType mAdType = AdType.None;
    public long testAddGoldAmount = 10_000;
    public bool testAddGoldNeedWindow;

    private static double Now => GameTimer.Instance.localUTCSec;

    protected override void Init()
    {
        saveFile = EngineContext.Current.Saves.Open(mSaveFileName);
        _ = ZellAdManager.Instance;
        stateDic.Clear();
        foreach (var state in states) stateDic[state.key] = state;
        foreach (var key in DragonState.AllKeys())
            if (!stateDic.ContainsKey(key)) throw new DataFileException(DragonStateList.FileName, key, "the dragon has no such value");
        LoadStates();
        InitPerkWithState();
        EngineContext.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode) => SaveStates();

    protected override void OnDestroyed()
    {
        EngineContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        if (saveFile != null) SaveStates();
    }

    public MainCharacterState? GetState(string key)
    {
        if (stateDic.TryGetValue(key, out var state)) return state;
        Log.Warning("There is no key " + key);
        return null;
    }

    public long GetLong(string key, long defLong) => lesserLongDic.GetValueOrDefault(key, defLong);
    public void SetLong(string key, long value) => lesserLongDic[key] = value;
    public string GetString(string key, string defString) => lesserStringDic.GetValueOrDefault(key, defString);
    public void SetString(string key, string value) => lesserStringDic[key] = value;

    public void SaveStates()
    {
        var file = saveFile!;
        foreach (var state in states) file.Save(state.key, state.GetVal());
        file.Save("unDealtBonusKeys", unDealtBonus.Select(b => b.state!.key).ToArray());
        file.Save("unDealtBonusVals", unDealtBonus.Select(b => b.amount).ToArray());
        file.Save("dragonCreated", dragonCreated);
        file.Save("lastDragonHealthTick", lastDragonHealthTick);
        file.Save("lastDragonSnackRec", lastDragonSnackRec);
        file.Save("lastDragonAdRec", lastDragonAdRec);
        file.Save("lesserLongDic", lesserLongDic);
        file.Save("lesserStringDic", lesserStringDic);
        file.Save("relicUpgradeStartTime", relicUpgradeStartTime);
        file.Save("relicUpgradeFinishTime", relicUpgradeFinishTime);
        file.Save("relicUpgrading", relicUpgrading);
        file.Sync();
    }

    /// <summary>
    /// Every value goes through its record in list order, so its rule applies to what was saved (the hit-point
    /// clamp, the hoard's level-up); a value of another type than saved reads as the value's default.
    /// </summary>
    public void LoadStates()
    {
        var file = saveFile!;
        Global_LiveStock.nextChangeCouldBeyondMax = true;
        foreach (var state in states) state.SetVal(file.Load(state.key, state.defaultVal));
        foreach (var state in states) state.SetBasedOn();

        // The file holds the whole pending list: reading it again replaces, never doubles, what is pending.
        unDealtBonus.Clear();
        var keys = file.Load("unDealtBonusKeys", Array.Empty<string>());
        var vals = file.Load("unDealtBonusVals", Array.Empty<long>());
        for (var i = 0; i < Math.Min(keys.Length, vals.Length); i++)
        {
            var restored = StateBonus.Restored(keys[i], vals[i]);
            if (restored.state != null) unDealtBonus.Add(restored);
        }

        dragonCreated = file.Load("dragonCreated", false);
        lastDragonHealthTick = file.Load("lastDragonHealthTick", Now);
        lastDragonSnackRec = file.Load("lastDragonSnackRec", 0.0);
        lastDragonAdRec = file.Load("lastDragonAdRec", 0.0);
        lesserLongDic = file.Load("lesserLongDic", lesserLongDic);
        lesserStringDic = file.Load("lesserStringDic", lesserStringDic);
        relicUpgradeStartTime = file.Load("relicUpgradeStartTime", relicUpgradeStartTime);
        relicUpgradeFinishTime = file.Load("relicUpgradeFinishTime", relicUpgradeFinishTime);
        relicUpgrading = file.Load("relicUpgrading", relicUpgrading);
    }

    /// <summary>Back to every default; nothing is saved.</summary>
    public void ResetStates()
    {
        foreach (var state in states) state.ResetVal();
    }

    /// <summary>Indexes the perks that a value's level unlocks, in table order.</summary>
    public void InitPerkWithState()
    {
        perkByState.Clear();
        perkInfo = ConfigManager.Instance.ReadTable<PerkDataModelInfo>("PerkData");
        foreach (var perk in perkInfo.PerkData!)
        {
            if (string.IsNullOrEmpty(perk.UnlockBy) || perk.UnlockLevel <= 0) continue;
            if (!perkByState.TryGetValue(perk.UnlockBy, out var list)) perkByState[perk.UnlockBy] = list = new List<PerkData>();
            list.Add(perk);
        }
    }

    public void AddUnDealtBonusList(List<StateBonus> list)
    {
        foreach (var bonus in list) AddAnUnDealtBonus(bonus);
    }

    /// <summary>Adds to the pending grant of the same value, else waits as a grant of its own.</summary>
    public void AddAnUnDealtBonus(StateBonus bonus)
    {
        if (bonus.state == null) return;
        foreach (var pending in unDealtBonus)
        {
            if (pending.state != bonus.state) continue;
            pending.amount += bonus.amount;
            return;
        }
        unDealtBonus.Add(bonus);
    }

    public void ApplyUnDealtBonus()
    {
        foreach (var bonus in unDealtBonus) bonus.AddToState();
        unDealtBonus.Clear();
    }

    public void ApplyBonus(List<StateBonus> list, bool needSave)
    {
        foreach (var bonus in list) bonus.AddToState();
        if (needSave) SaveStates();
    }

    /// <summary>Heals <paramref name="rate"/> of the final maximum (the product in single precision).</summary>
    public void DragonManualRecRate(float rate)
    {
        var amount = (long)(GetState(DragonState.state_MaxHp)!.GetFinalVal() * rate);
        GetState(DragonState.state_Hp)!.ChangeVal(amount);
    }

    /// <summary>Manual recovery; nothing is charged here (the recovery window pays first).</summary>
    public void DragonManualRec(DragonRecType type)
    {
        switch (type)
        {
            case DragonRecType.Gem:
                DragonManualRecRate(1f);
                break;
            case DragonRecType.Snack:
                if (Now - lastDragonSnackRec < SNACK_COOL_DOWN) return;
                DragonManualRecRate(0.25f);
                lastDragonSnackRec = Now;
                break;
            case DragonRecType.Ad:
                var adverts = ZellAdManager.Instance;
                if (!adverts.IsAdEnabled() || Now - lastDragonAdRec < AD_COOL_DOWN) return;
                mAdType = AdType.HpRec;
                adverts.PlayRewardedAd(OnAdFinished, null);
                break;
        }
    }

    /// <summary>The recovery button's text: "Ad" or "Snack" when ready, else the seconds left; "AdNotEnable" without an advert.</summary>
    public string GetDragonManualRecInfo(DragonRecType type)
    {
        if (type == DragonRecType.Ad && !ZellAdManager.Instance.IsAdEnabled()) return "AdNotEnable";
        if (type is not (DragonRecType.Ad or DragonRecType.Snack)) return "";
        var last = type == DragonRecType.Ad ? lastDragonAdRec : lastDragonSnackRec;
        var now = Now;
        if (now - last >= REC_INFO_COOL_DOWN) return type == DragonRecType.Ad ? "Ad" : "Snack";
        return ((long)(last - now + REC_INFO_COOL_DOWN)).ToString(CultureInfo.InvariantCulture);
    }

    public void OnAdFinished()
    {
        if (mAdType == AdType.HpRec)
        {
            DragonManualRecRate(0.35f);
            lastDragonAdRec = Now;
        }
        mAdType = AdType.None;
    }

    /// <summary>What a sleep would add to the carried hoard: trunc(hoard ^ 0.85), in single precision.</summary>
    public long CountGoldTransferForPGold() => (long)MathF.Pow(GetState(DragonState.global_Gold)!.GetFinalVal(), 0.85f);

    /// <summary>The dormancy level a carried hoard buys, level by level along the gold curve.</summary>
    public long PredictPLevel(long totalPGold)
    {
        long level = 1;
        var remaining = totalPGold;
        for (var cost = Global_GoldToNextLevel.GetGoldForLevel(level); cost < remaining; cost = Global_GoldToNextLevel.GetGoldForLevel(level))
        {
            remaining -= cost;
            level++;
        }
        return level;
    }

    /// <summary>The factor on every gold grant: 1.025 ^ dormancy level from level 2 on.</summary>
    public float GetMoneyBonusFromPLevel(int overridePlevel = -1)
    {
        var p = overridePlevel == -1 ? GetState(DragonState.global_PLevel)!.GetFinalVal() : overridePlevel;
        return p < 2 ? 1f : MathF.Pow(1.025f, p);
    }

    private static readonly string[] s_resetOnSleep =
    [
        DragonState.attr_Divine, DragonState.attr_Intellect, DragonState.attr_Strength,
        DragonState.skill_Divine_Fear, DragonState.skill_Divine_Mercy, DragonState.skill_Divine_Rituals, DragonState.skill_Divine_Size,
        DragonState.skill_Intellect_Concentration, DragonState.skill_Intellect_Pillage, DragonState.skill_Intellect_Tactics,
        DragonState.skill_Intellect_Threaten, DragonState.skill_Strength_Fire, DragonState.skill_Strength_Muscle,
        DragonState.skill_Strength_Regenration, DragonState.skill_Strength_Scales, DragonState.global_Gold, DragonState.global_Level,
    ];

    /// <summary>The hoard becomes lasting dormancy progress; level, attributes and skills start again; meat is topped up to its start.</summary>
    public void DragonSleep()
    {
        GetState(DragonState.global_PGold)!.ChangeVal(CountGoldTransferForPGold());
        GetState(DragonState.global_PLevel)!.SetVal(PredictPLevel(GetState(DragonState.global_PGold)!.GetFinalVal()));
        foreach (var key in s_resetOnSleep) GetState(key)!.ResetVal();
        var meat = GetState(DragonState.global_Livestock)!;
        meat.SetVal(Math.Max(meat.GetVal(), meat.defaultVal));
        SaveStates();
    }

    /// <summary>The battle's report of the dragon's remaining hit points; hit points outside battle do not follow it.</summary>
    public void SetDragonHealthAfterBattle(long health) { }

    /// <summary>Development grant of <see cref="testAddGoldAmount"/> gold (with the money bonus); not saved.</summary>
    public void TestAddGold()
    {
        var grant = new List<StateBonus> { new(DragonState.global_Gold, testAddGoldAmount) };
        ApplyBonus(grant, false);
    }
}
