using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.UI;

/// <summary>
/// Makes the battle's in-world read-outs: life bars, damage numbers and speech texts, each from a pool of its
/// template so hundreds of hits copy nothing. The "DamageText" and "DialogueText" options, read when the factory
/// is made, switch numbers and speech off; then nothing of that kind is made and nothing fails.
/// </summary>
public sealed class BattleSceneInGameUI : Component
{
    public const string DamageTextSetting = "DamageText";
    public const string DialogueTextSetting = "DialogueText";

    private static readonly ContextStatic<BattleSceneInGameUI?> s_instance = new();

    public static BattleSceneInGameUI? instance => IsAlive(s_instance.Value) ? s_instance.Value : null;

    public Transform? panelRoot;
    public GameObject? playerPanelTemplate;
    public GameObject? damageTextTemplate;
    public GameObject? bullShitTextTemplate;
    [NotCopied] public bool creatDamageText;
    [NotCopied] public bool creatDialogueText;

    [NotCopied] private TemplatePool? m_panels;
    [NotCopied] private TemplatePool? m_damageTexts;
    [NotCopied] private TemplatePool? m_bullShitTexts;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        creatDamageText = IsOn(DamageTextSetting);
        creatDialogueText = IsOn(DialogueTextSetting);
        panelRoot ??= Transform;
        if (playerPanelTemplate != null) m_panels = new TemplatePool(playerPanelTemplate, prewarm: 16, parent: panelRoot);
        if (damageTextTemplate != null) m_damageTexts = new TemplatePool(damageTextTemplate, prewarm: 16, parent: Transform);
        if (bullShitTextTemplate != null) m_bullShitTexts = new TemplatePool(bullShitTextTemplate, prewarm: 8, parent: Transform);
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    private static bool IsOn(string key) => (GameSettings.Instance.GetSetting(key)?.SettingValue ?? 1) > 0;

    /// <summary>A life bar for an actor (<paramref name="type"/> 0); none for any other type.</summary>
    public ActorPanelView? CreatActorPanelView(int type) =>
        type == 0 ? m_panels?.Take(Vector3.Zero, Quaternion.Identity).GetComponent<ActorPanelView>() : null;

    /// <summary>A damage number at <paramref name="position"/>, or none while numbers are off.</summary>
    public ActorDamageText? CreatDamageText(Vector3 position) =>
        creatDamageText ? m_damageTexts?.Take(position, Quaternion.Identity).GetComponent<ActorDamageText>() : null;

    /// <summary>A speech text at <paramref name="position"/>, or none while speech is off.</summary>
    public ActorBullShitText? CreatBullShitText(Vector3 position) =>
        creatDialogueText ? m_bullShitTexts?.Take(position, Quaternion.Identity).GetComponent<ActorBullShitText>() : null;

    /// <summary>Gives a read-out back to its pool, or destroys it when it came from none.</summary>
    public static void Release(GameObject readOut)
    {
        var pooled = readOut.GetComponent<PooledObject>();
        if (pooled != null) pooled.Return();
        else Destroy(readOut);
    }
}
