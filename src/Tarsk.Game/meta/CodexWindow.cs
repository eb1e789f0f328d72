using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The codex ("CodexWindow"): every unit kind in a list, the chosen one turning in its own view over its
/// faction's sky, with its faction, how many were killed or summoned, its skills, a line of lore and three bars.
/// </summary>
public sealed class CodexWindow : GlobalUIWidgetBase
{
    public const string WidgetName = "CodexWindow";
    /// <summary>Only the codex camera draws this layer.</summary>
    public const int ViewLayer = 9;

    private static readonly ContextStatic<CodexWindow?> s_instance = new();

    public static CodexWindow? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public List<CodexItem> items = new();
    public readonly List<CodexButton> buttons = new();
    /// <summary>The inactive entry template; entries are copied beside it, one switched on at a time.</summary>
    public CodexButton buttonTemplate = null!;
    /// <summary>The inactive heading template: each faction's name stands over its kinds, which share their names with other factions'.</summary>
    public Label factionHeadingTemplate = null!;
    private readonly List<GameObject> m_headings = new();
    /// <summary>The 3D view: camera, stage and backgrounds, shown only while the window is open.</summary>
    public GameObject renderTextureGroup = null!;
    public Label factionNameText = null!, killOrSummonTitle = null!, killOrSummonText = null!, skillText = null!, quoteText = null!;
    public Image endBar = null!, rangeBar = null!, meleeBar = null!;
    public GameObject? curDisplayingUnit;
    public Transform displayUnitAnchor = null!;
    public Camera codexCameraSkyBox = null!;
    public GameObject[] codexBackGrounds = [];
    public Material[] codexMaterials = [];
    public EventTriggerDelegate eventTriggerDelegate = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        eventTriggerDelegate.onDrag += OnDrag;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        renderTextureGroup.SetActive(true);
        foreach (var old in buttons) Destroy(old.GameObject);
        buttons.Clear();
        foreach (var heading in m_headings) Destroy(heading);
        m_headings.Clear();
        var template = buttonTemplate.GameObject;
        var group = template.Transform.Parent!.GameObject.GetComponent<ToggleGroup>();
        for (var i = 0; i < items.Count; i++)
        {
            if (i == 0 || items[i].defaultFaction != items[i - 1].defaultFaction) m_headings.Add(Heading(items[i].defaultFaction));
            var copy = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
            copy.SetActive(true);
            var button = copy.GetComponent<CodexButton>()!;
            button.toggle.Group = group;
            button.toggle.SetIsOnWithoutNotify(i == 0);
            button.Init(items[i], i);
            // The box's rim takes the colour of its faction's sky as well.
            if (button.toggle.TargetGraphic is Image box) box.OutlineColor = codexMaterials[items[i].defaultFaction].Color;
            buttons.Add(button);
        }
        if (items.Count > 0) OnSelectItem(0);
    }

    private GameObject Heading(int faction)
    {
        var template = factionHeadingTemplate.GameObject;
        var copy = Instantiate(template, template.Transform.Parent, worldPositionStays: false);
        copy.GetComponent<Label>()!.Text = GameLoc.Instance.GetLocString("FactionName_" + faction);
        copy.SetActive(true);
        return copy;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        renderTextureGroup.SetActive(false);
    }

    public void OnSelectItem(int index)
    {
        if (curDisplayingUnit != null) Destroy(curDisplayingUnit);
        curDisplayingUnit = null;
        var item = items[index];
        var loc = GameLoc.Instance;
        factionNameText.Text = loc.GetLocString("FactionName_" + item.defaultFaction);
        var summoned = item.defaultFaction == 0;
        killOrSummonTitle.Text = loc.GetLocString(summoned ? "CODEXWINDOW_Summons" : "CODEXWINDOW_Kills");
        killOrSummonText.Text = MainCharacterStates.Instance.GetLong(item.unitKey + (summoned ? "_Born" : "_Dead"), 0).ToString();
        skillText.Text = string.Join(", ", item.skills.Select(loc.GetLocString));
        quoteText.Text = loc.GetLocString(item.quote);
        endBar.FillAmount = item.hpRate;
        rangeBar.FillAmount = item.rangeRate;
        meleeBar.FillAmount = item.meleeRate;
        if (item.displayModel != null) curDisplayingUnit = Display(item);
        codexCameraSkyBox.ClearColor = codexMaterials[item.defaultFaction].Color;
        for (var i = 0; i < codexBackGrounds.Length; i++) codexBackGrounds[i].SetActive(i == item.defaultFaction);
    }

    private GameObject Display(CodexItem item)
    {
        var unit = Instantiate(item.displayModel!, displayUnitAnchor);
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalScale *= item.displayModelRate;
        unit.GetComponent<BattleActorBasic>()?.SetForDisplay();
        SetLayer(unit.Transform);
        return unit;
    }

    private static void SetLayer(Transform node)
    {
        node.GameObject.Layer = ViewLayer;
        for (var i = 0; i < node.ChildCount; i++) SetLayer(node.GetChild(i));
    }

    /// <summary>A drag across the whole screen's width turns the unit once round.</summary>
    private void OnDrag(PointerEventData? e)
    {
        if (e == null || curDisplayingUnit == null) return;
        var turn = curDisplayingUnit.Transform;
        turn.LocalEulerAngles -= new Vector3(0f, e.Delta.X / Screen.Width * 360f, 0f);
    }
}
