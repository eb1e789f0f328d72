using System.Globalization;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The battle's top bar: defenders left, the dragon's allies and rally budget, the wave count and the ring
/// counting down to the next wave with its call-now button, the pause button, and the finish button once the
/// battle is won.
/// </summary>
public sealed class BattleSceneHeadUI : Component
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public Label? humanTeamCount;
    public Label? humanWaveNum;
    public Label? dragonTeamCount;
    public Label? dragonCost;
    public Label? waveCountDownText;
    public Image? waveCountDownImage;
    public Button? waveCountButton;
    public Button? levelFinishedButton;
    public Button? pauseButton;
    public ButtonHighlighter? nextWaveHighLighter;
    public ButtonHighlighter? rallyTroopHighLighter;
    /// <summary>The waves come and to come, a tick per wave.</summary>
    public RulerBar? waveRuler;
    public Label? bonusRate;
    public Label? damageRate;

    // The texts are rebuilt only when their figures change, so a frame makes no garbage.
    [NotCopied] private int m_humans = -1, m_allies = -1, m_allyMax = -1, m_wave = -1, m_maxWave = -1, m_seconds = int.MinValue;
    [NotCopied] private float m_cost = -1f, m_costMax = -1f;
    [NotCopied] private BattleManager? m_battle;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        if (waveCountButton != null) waveCountButton.Clicked += () => BattleManager.instance?.CallNextWaveEarly();
        // Retreat and finish end the battle alike; after victory the result is a win.
        if (levelFinishedButton != null) levelFinishedButton.Clicked += () => BattleManager.instance?.OnLevelFinish();
        if (pauseButton != null) pauseButton.Clicked += () => BattleManager.instance?.PauseGame();
    }

    protected override void OnStart()
    {
        m_battle = BattleManager.instance;
        if (m_battle != null) m_battle.winAction += OnWin;
        levelFinishedButton?.GameObject.SetActive(m_battle?.isWin == true);
        OnFrame();
    }

    protected override void OnDestroyed()
    {
        if (m_battle != null) m_battle.winAction -= OnWin;
    }

    /// <summary>Shows the button that ends a won battle.</summary>
    public void OnWin() => levelFinishedButton?.GameObject.SetActive(true);

    protected override void OnFrame()
    {
        var battle = m_battle;
        if (!IsAlive(battle)) return;
        var humans = BattleManager.TeamCount(BattleActorTarget.HumanTeam);
        var allies = Math.Max(0, BattleManager.TeamCount(BattleActorTarget.DragonTeam) - 1);
        if (humans != m_humans && humanTeamCount != null) humanTeamCount.Text = humans.ToString(Invariant);
        if ((allies != m_allies || battle!.dragonFodderCountMax != m_allyMax) && dragonTeamCount != null)
            dragonTeamCount.Text = allies.ToString(Invariant) + "/" + battle!.dragonFodderCountMax.ToString(Invariant);
        if ((battle!.dragonFodderCost != m_cost || battle.dragonFodderCostMax != m_costMax) && dragonCost != null)
            dragonCost.Text = battle.dragonFodderCost.ToString("0.0", Invariant) + "/" + battle.dragonFodderCostMax.ToString("0.0", Invariant);
        (m_humans, m_allies, m_allyMax, m_cost, m_costMax) = (humans, allies, battle.dragonFodderCountMax, battle.dragonFodderCost, battle.dragonFodderCostMax);
        rallyTroopHighLighter?.GameObject.SetActive(battle.dragonFodderCost >= 0.9f * battle.dragonFodderCostMax);

        var counting = battle.curWave < battle.maxWave && battle.nextWaveMax > 0f;
        var canCall = counting && battle.nextWaveMax - battle.nextWaveTime > BattleManager.EarlyCallDelay;
        if (waveCountDownImage != null) waveCountDownImage.FillAmount = counting ? battle.nextWaveTime / battle.nextWaveMax : 0f;
        var seconds = counting ? (int)MathF.Ceiling(battle.nextWaveTime) : int.MinValue;
        if (seconds != m_seconds && waveCountDownText != null) waveCountDownText.Text = counting ? seconds.ToString(Invariant) : "--";
        m_seconds = seconds;
        if (waveCountButton != null) waveCountButton.Interactable = canCall;
        nextWaveHighLighter?.GameObject.SetActive(canCall && humans <= 0);

        if (battle.curWave == m_wave && battle.maxWave == m_maxWave) return;
        (m_wave, m_maxWave) = (battle.curWave, battle.maxWave);
        if (humanWaveNum != null) humanWaveNum.Text = m_wave.ToString(Invariant) + "/" + m_maxWave.ToString(Invariant);
        waveRuler?.SetMaxValue(m_maxWave);
        waveRuler?.SetValue(m_wave);
    }
}
