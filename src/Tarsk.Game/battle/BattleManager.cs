using System.Collections;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle;

/// <summary>
/// The running battle: it opens it, counts down to each wave and has it spawned, keeps the destruction rate and
/// the loot factor as buildings fall, turns kills into rally budget and achievements, declares victory, and at
/// the end works out the result, applies it to the settlement and pays the gold on the way back to the map.
/// </summary>
public class BattleManager : Component
{
    private static readonly ContextStatic<BattleManager?> s_instance = new();

    public static BattleManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public const string KillReport = "Kill";
    public const string DestructionReport = "Destruction";
    public const string SeizeReport = "Seize";
    public const string UrkReport = "Urk";
    public const string StartBannerKey = "MAINGAME_Start";
    public const string VictoryBannerKey = "MAINGAME_Victory";
    public const string WorldScene = "World";
    /// <summary>Weight of the destruction rate in the loot factor.</summary>
    public const float destructionForBonusMutiply = 3.0f;
    /// <summary>Share of the loot factor a lost battle still pays.</summary>
    public const float LoseBonusShare = 0.2f;
    /// <summary>Seconds of a countdown that must run before a wave may be called early.</summary>
    public const float EarlyCallDelay = 5f;

    // The dragon's loot factors from its stat modifier; without one the figures are left as they are.
    private static float LootRate => ActorStatesModifier.instance?.lootRate ?? 1f;
    private static float LootRateForPerk => ActorStatesModifier.instance?.lootRateForPerk ?? 1f;

    public StageData stageData = new();
    public int dragonFodderCountMax = 10;
    public float dragonFodderCost;
    public float dragonFodderCostMax = 5f;
    public float dragonFodderConverseRate = 0.2f;
    public int curWave;
    public int maxWave;
    public float nextWaveTime = 10f;
    public float nextWaveMax = 10f;
    public bool mCallingNextWave;
    public float buildingValue;
    public float maxBuildingValue;
    public float destructionRate;
    public float bonusRate;
    public float bonusForFastForward;
    public StageWaveInfo? mCachedWaveInfo;
    public Action? winAction;
    public Action? loseAction;
    public Action? lastWaveAction;
    public Action? newWaveAction;
    public BattleMainCamera? mainCamera;
    public Transform? followPoint;
    public GameObject? gameUIGroup;
    public GameObject? controlBlockAtGameStart;
    /// <summary>The opening is over and the controls are shown; until then the player's input does nothing.</summary>
    [NotCopied] public bool controlsShown;
    public BattleResultUI? battleResultUI;
    public BattleReviveUI? battleRevive;
    public bool isWin;
    public long m_CachedLevelFinishedGold;

    /// <summary>The layer of every actor's hit collider, and the one of the field's solid geometry.</summary>
    public const int ActorLayerIndex = 10;
    public const int SceneColliderLayerIndex = 11;
    /// <summary>The layer of the footprints of the buildings too big for the dragon to land on.</summary>
    public const int BigBuildingLayerIndex = 12;
    public int actorLayer = 1 << ActorLayerIndex;
    public int sceneColliderLayer = 1 << SceneColliderLayerIndex;
    public BattleDamageModule? damageModule;

    public int GetActorLayer() => actorLayer;

    public int GetSceneColliderLayer() => sceneColliderLayer;

    /// <summary>The damage module's amount for a hit, or −1 to keep the record's designed amount.</summary>
    public int CalculateDamage(string damageFunc, BattleActorProps self, BattleActorProps target, int skillLevel, EventDamageData damageData) =>
        damageModule?.CalculateDamage(damageFunc, self, target, skillLevel, damageData) ?? -1;

    [NotCopied] private bool m_finished;
    [NotCopied] private bool m_confirmed;
    [NotCopied] private GlobalUIWidgetTwoButton? m_pauseWindow;

    /// <summary>The stage of <paramref name="attackKey"/>, or none when no stage file has that name.</summary>
    public static StageData? FindStage(string attackKey)
    {
        var path = StageData.Folder + attackKey;
        return EngineContext.Current.Resources.Contains(path) ? Resources.Load<StageData>(path) : null;
    }

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        instance = this;
        var stage = FindStage(SettlementManager.Instance.GetAttackTargetKey());
        if (stage != null) stageData = stage;
    }

    protected override void OnStart()
    {
        if (ActorStatesModifier.instance is { } modifier)
        {
            dragonFodderCostMax += modifier.additionDragonFodderCost;
            dragonFodderConverseRate *= modifier.dragonFodderConverseRate;
        }
        SceneCreateManager.instance?.SetMats(stageData.matIndex);
        if (stageData.stageWaveInfo.Count > 0) PreExecuteWaveInfo(stageData.stageWaveInfo[0]);
        maxWave = stageData.stageWaveInfo.Count;
        bonusRate = LootRate;
        StartRoutine(Opening());
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value != this) return;
        instance = null;
        // Whatever froze the battle goes with it; the map runs at normal speed.
        TimeScaler.ResetTimeScale();
    }

    /// <summary>A banner announces the battle, then the camera takes its place and the controls appear.</summary>
    private IEnumerator Opening()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(1f);
        Banner(StartBannerKey);
        yield return Wait.Seconds(2f);
        if (mainCamera != null && followPoint != null) mainCamera.followTarget = followPoint;
        gameUIGroup?.SetActive(true);
        controlBlockAtGameStart?.SetActive(false);
        controlsShown = true;
    }

    private static void Banner(string key)
    {
        var banner = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBigBanner>("BigBanner");
        if (banner != null) banner.bannerText.Text = GameLoc.Instance.GetLocString(key);
    }

    /// <summary>The wave clock: when a countdown runs out the wave is called. It stands still while a lesson plays.</summary>
    protected override void OnFrame()
    {
        var waves = stageData.stageWaveInfo;
        if (curWave >= waves.Count || TutorialManager.isPlaying) return;
        nextWaveTime -= Time.DeltaTime;
        if (nextWaveTime > 0f) return;
        StartRoutine(CallNextWave());
        // Until the call has spawned its units and prepared the next wave.
        if (curWave < waves.Count) nextWaveTime = waves[curWave].wavePrepareTime;
    }

    /// <summary>Makes <paramref name="info"/> the wave the next call spawns and starts its countdown.</summary>
    public void PreExecuteWaveInfo(StageWaveInfo info)
    {
        mCachedWaveInfo = info;
        nextWaveTime = nextWaveMax = info.wavePrepareTime;
        var mobs = BattleMobManager.instance;
        if (mobs != null && info.enemyData != null)
        {
            mobs.activeHumanMobs = info.enemyData;
            info.enemyData.Init();
        }
        newWaveAction?.Invoke();
    }

    /// <summary>The head display's button: the next wave now, for a loot bonus by the seconds left.</summary>
    public void CallNextWaveEarly() => StartRoutine(CallNextWave());

    /// <summary>The loot bonus of calling a wave with <paramref name="timeLeft"/> of its <paramref name="countdown"/> seconds left.</summary>
    public static float EarlyCallBonus(float timeLeft, float countdown) =>
        timeLeft / MathF.Max(1f, countdown - EarlyCallDelay) * 0.2f;

    /// <summary>Spawns the prepared wave and prepares the next; one call at a time, none after the last wave.</summary>
    public IEnumerator CallNextWave()
    {
        if (curWave >= maxWave || mCallingNextWave) yield break;
        mCallingNextWave = true;
        if (nextWaveTime > 0f) bonusForFastForward += EarlyCallBonus(nextWaveTime, nextWaveMax);
        var teams = BattleTeamManager.instance;
        if (teams != null && mCachedWaveInfo != null) yield return teams.CreateHumanWave(mCachedWaveInfo.enemyCount);
        curWave++;
        var last = curWave == stageData.stageWaveInfo.Count;
        if (last) lastWaveAction?.Invoke();
        else PreExecuteWaveInfo(stageData.stageWaveInfo[curWave]);
        mCallingNextWave = false;
        if (!last) yield break;
        // A last wave that brought nobody (no border to spawn on) would otherwise leave the battle unwinnable;
        // asked a frame later, once the units just made have joined their team.
        yield return Wait.NextFrame;
        CheckWinState();
    }

    /// <summary>Counts a neutral building's value toward the destruction rate.</summary>
    public void RegisterBuilding(BattleActorBasic actor)
    {
        if (!IsNeutralBuilding(actor)) return;
        buildingValue += actor.state.mCostValue;
        maxBuildingValue += actor.state.mCostValue;
    }

    /// <summary>Kill rewards, after the victim's death events ran; nothing for the dragon's own side.</summary>
    public void GetKillBonus(BattleActorBasic actor)
    {
        if (actor.actorTarget == null || actor.actorTarget.actorTeam == BattleActorTarget.DragonTeam) return;
        dragonFodderCost = Math.Min(dragonFodderCost + dragonFodderConverseRate * actor.state.mCostValue, dragonFodderCostMax);
        if (IsNeutralBuilding(actor))
        {
            buildingValue -= actor.state.mCostValue;
            destructionRate = (maxBuildingValue - buildingValue) / Math.Max(maxBuildingValue, 1f);
            bonusRate = (1f + destructionRate * destructionForBonusMutiply) * LootRate;
        }
        if (!actor.isBuilding) ArchievementManager.Instance.ReportProgressBy(KillReport, 1);
        else if (!actor.isTree) ArchievementManager.Instance.ReportProgressBy(DestructionReport, 1);
        DragonPerkManager.instance?.GetExp(actor.state.expValue * stageData.expMultipy);
    }

    private static bool IsNeutralBuilding(BattleActorBasic actor) =>
        actor.controlBy == BattleActorBasic.ControlBy.building && actor.actorTarget is { actorTeam: BattleActorTarget.NeutralTeam };

    /// <summary>Members of <paramref name="team"/> on the field; 0 before the team has any.</summary>
    public static int TeamCount(int team) =>
        BattleTeamManager.instance is { } teams && teams.teams.TryGetValue(team, out var members) ? members.teamTargets.Count : 0;

    /// <summary>Victory once every wave has come and no defender is left; declared once.</summary>
    public void CheckWinState()
    {
        if (curWave < stageData.stageWaveInfo.Count || TeamCount(BattleActorTarget.HumanTeam) > 0 || isWin) return;
        isWin = true;
        var listeners = winAction;
        winAction = null;
        listeners?.Invoke();
        Banner(VictoryBannerKey);
    }

    /// <summary>
    /// Ends the battle once: works out destruction, casualties and gold, applies the result to the settlement,
    /// shows the result window and freezes the battle behind it.
    /// </summary>
    public void OnLevelFinish()
    {
        if (m_finished) return;
        m_finished = true;
        m_pauseWindow?.displayer?.Close();
        var settlements = SettlementManager.Instance;
        var loot = settlements.GetAttackAreaLootValue();
        var damage = destructionRate;
        var pops = (long)settlements.GetAttackAreaPop();
        var casualties = (long)(damage * pops);

        BattleResultType type;
        if (isWin) type = damage >= 1f ? BattleResultType.Slaughter : BattleResultType.Win;
        else
        {
            bonusRate *= LoseBonusShare;
            LoadingScene.showLoseOnLoading = true;
            type = BattleResultType.Lose;
        }
        var valueRate = bonusRate * (bonusForFastForward + 1f);
        m_CachedLevelFinishedGold = (long)(valueRate * LootRateForPerk * loot);
        var finalValues = (long)(MainCharacterStates.Instance.GetMoneyBonusFromPLevel(-1) * m_CachedLevelFinishedGold);
        var isAllOccupied = settlements.AttackResult(isWin, damage);

        battleResultUI?.InitBattleResult(new BattleResultDisplayData
        {
            type = type, damageRate = damage, valueRate = valueRate, valueRateForPerk = LootRateForPerk, standardValue = loot,
            areaPops = pops, finalValues = finalValues, finalCasualties = casualties, isAllOccupied = isAllOccupied,
        });

        if (isWin) ReportVictory(isAllOccupied, settlements.attackedSettlement?.data.Size ?? 0);
        TimeScaler.RegisterTimeControl(this, 0f);
    }

    /// <summary>A whole settlement seized counts; a victory over more than a hamlet may ask for a review.</summary>
    private static void ReportVictory(bool isAllOccupied, int size)
    {
        if (isAllOccupied) ArchievementManager.Instance.ReportProgressBy(SeizeReport, 1);
        if (size <= 1) return;
        if (IsUrkLook(BattleActorBasic.dragon)) ArchievementManager.Instance.ReportProgressBy(UrkReport, 1);
        ReviewManager.Instance.DoReview();
    }

    /// <summary>A dragon whose first body materials are blue and yellow.</summary>
    private static bool IsUrkLook(BattleActorBasic? dragon)
    {
        var materials = dragon?.GetComponentInChildren<MeshRenderer>()?.Materials;
        return materials is { Count: >= 2 }
            && materials[0].Name.ToLowerInvariant().Contains("blue")
            && materials[1].Name.ToLowerInvariant().Contains("yellow");
    }

    /// <summary>The result window's buttons: grants the gold times <paramref name="multiply"/> once, then back to the map.</summary>
    public void OnBattleResultConfirm(float multiply)
    {
        if (!m_finished || m_confirmed) return;
        m_confirmed = true;
        GetGold(multiply);
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        yield return Wait.RealSeconds(0.3f);
        if (BattleActorBasic.dragon is { } dragon) MainCharacterStates.Instance.SetDragonHealthAfterBattle((long)dragon.state.hp);
        TimeScaler.UnRegisterTimeControl(this);
        LoadingScene.Load(WorldScene, 0.5f);
    }

    /// <summary>Grants the battle's gold times <paramref name="multiply"/>; the grant adds the dormancy money bonus.</summary>
    public void GetGold(float multiply) =>
        MainCharacterStates.Instance.ApplyBonus([new StateBonus(DragonState.global_Gold, (long)(m_CachedLevelFinishedGold * multiply))], true);

    /// <summary>Freezes the battle under the pause window: retreat, or close and go on.</summary>
    public void PauseGame()
    {
        // A window already closing (just answered "Fight on") does not stop the next pause.
        if (m_finished || IsAlive(m_pauseWindow) && m_pauseWindow!.displayer!.mIsOpening) return;
        TimeScaler.RegisterTimeControl(this, 0f);
        var loc = GameLoc.Instance;
        m_pauseWindow = GlobalUIMessages.TwoButton(loc.GetLocString("MAINGAME_Pause_Title"), loc.GetLocString("MAINGAME_Pause_Tip"),
            loc.GetLocString("MAINGAME_Pause_Retreat"), loc.GetLocString("MAINGAME_Pause_Close"),
            () => { UnPauseGame(); Retreat(); }, UnPauseGame);
    }

    public void UnPauseGame() => TimeScaler.UnRegisterTimeControl(this);

    /// <summary>Leaves the field: a loss, unless the battle was already won.</summary>
    public void Retreat() => OnLevelFinish();

    /// <summary>The dragon has fallen with a life left: the revive offer, or the end without one.</summary>
    public void ShowRevive()
    {
        if (battleRevive != null) battleRevive.Init();
        else OnLevelFinish();
    }

    /// <summary>An offer of three perks in the perk window.</summary>
    public void OnPlayerSelectPerks()
    {
        if (DragonPerkManager.instance is { } perks) PerkUI.instance?.DisplayPerkWindow(perks.GetPerks(3));
    }
}
