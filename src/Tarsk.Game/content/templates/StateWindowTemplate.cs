/*
 * Builds the value window as a fixed grid of four columns by five rows, once per call to Create.
 * Create sizes the panel from the grid constants, asks ColumnRows for each column's row
 * descriptions and hands them one at a time to Displayer with a position. Displayer builds the
 * row's widgets and copies the description onto a StateDisplayer. Name and number labels start
 * empty here; the keys tell the displayer which values the row stands for.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The dragon's value window: a column of the dragon's standing (level, hoard towards the next level, free
/// points, hit points) beside a column per attribute headed by the attribute and followed by its four skills.
/// Every row is a <see cref="StateDisplayer"/>; the names open tooltips and "+" spends a point.
/// </summary>
public static class StateWindowTemplate
{
    /// <summary>A row's add button is named this and its value's key, so playtests find it.</summary>
    public const string AddButtonPrefix = "add_";
    private const float ColumnWidth = 400f;
    private const float ColumnGap = 22f;
    private const float RowHeight = 96f;
    private const float RowGap = 12f;
    private const int Columns = 4;
    private const int Rows = 5;

    /// <summary>
    /// Describes one row before any widget exists. The defaults give a plain row; AddFrom holds the
    /// key of the points a row spends, and left empty it means the row cannot be raised.
    /// </summary>
    private sealed record Row(string Key, string CompareKey = "", bool ShortValue = false, bool Separate = false, string AddFrom = "", bool Heading = false);

    public static StateWindow Create(Component parent)
    {
        // The 80 is a 40 margin on both sides: 4 * 400 + 3 * 22 + 80 = 1746. Changing Columns or
        // ColumnWidth resizes the window with it.
        var width = Columns * ColumnWidth + (Columns - 1) * ColumnGap + 80f;
        var height = WindowKit.TitleBarHeight + 40f + Rows * (RowHeight + RowGap) + WindowKit.ContentBottom;
        var panel = WindowKit.Window<StateWindow>(parent, "StateWindow", new Vector2(width, height), out var window);
        window.displayer!.oneTime = false;
        // The static reference is replaced on every call, so it points at the window created last.
        StateWindow.instance = window;
        WindowKit.TitleBar(panel).Text = GameLoc.Instance.GetLocString("STATEWINDOW_Title");

        for (var column = 0; column < Columns; column++)
        {
            var rows = ColumnRows(column);
            for (var i = 0; i < rows.Length; i++)
            {
                var x = 40f + column * (ColumnWidth + ColumnGap);
                // Rows step by 108, the height plus the gap. The offset counts downwards, hence
                // the minus sign when it is passed on.
                var y = WindowKit.TitleBarHeight + 30f + i * (RowHeight + RowGap);
                Displayer(panel, rows[i], new Vector2(x, -y));
            }
        }

        var close = WindowKit.RowButton(panel, "Close", 0f, accent: true);
        WindowKit.Caption(close).Text = GameLoc.Instance.GetLocString("GENERIC_OK");
        WindowKit.BackKey(close);
        window.closeButtons.Add(close);
        return window;
    }

    private static Row[] ColumnRows(int column)
    {
        if (column == 0)
            return
            [
                new(DragonState.global_Level),
                new(DragonState.global_Gold, DragonState.global_GoldToNextLevel, ShortValue: true),
                new(DragonState.state_AttrPts),
                new(DragonState.state_SkillPts),
                new(DragonState.state_Hp, DragonState.state_MaxHp),
            ];
        // Column 0 is the standing, so columns 1 to 3 take attributes 0 to 2; fewer than three
        // attributes would throw here.
        var attribute = DragonState.Attributes[column - 1];
        var rows = new List<Row> { new(attribute, Separate: true, AddFrom: DragonState.state_AttrPts, Heading: true) };
        // Skills are matched by key: an attribute "attr_x" picks the skills starting with
        // "skill_x_". The closing underscore keeps "skill_xy_" out. The panel has room for Rows
        // entries, heading included, so a fifth match would land below the grid.
        foreach (var skill in DragonState.Skills.Where(s => s.StartsWith("skill_" + attribute["attr_".Length..] + "_", StringComparison.Ordinal)))
            rows.Add(new Row(skill, Separate: true, AddFrom: DragonState.state_SkillPts));
        return rows.ToArray();
    }

    /// <summary>A framed row: the name over the number on the left, the "?" badge and "+" on the right.</summary>
    private static void Displayer(Image panel, Row row, Vector2 topLeft)
    {
        var back = UIFactory.Image(panel, row.Key, row.Heading ? UIStyle.ButtonFace : UIStyle.PanelInset, UIStyle.ControlRadius);
        back.OutlineColor = row.Heading ? UIStyle.Frame : UIStyle.FrameDim;
        back.OutlineThickness = 2f;
        back.RaycastTarget = false;
        var rect = back.GetRect();
        // Anchors and pivot share the top left corner, so topLeft is the row's own corner measured
        // from the panel's.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(ColumnWidth, RowHeight);
        rect.AnchoredPosition = topLeft;

        var displayer = back.GameObject.AddComponent<StateDisplayer>();
        displayer.key = row.Key;
        displayer.compareKey = row.CompareKey;
        displayer.shortValue = row.ShortValue;
        displayer.originAddSeparate = row.Separate;
        displayer.addFrom = row.AddFrom;
        // Derived from AddFrom, so the two cannot disagree.
        displayer.canAdd = row.AddFrom.Length > 0;
        displayer.haveTooltip = true;

        var title = UIFactory.Label(back, "", UIStyle.SmallSize, TextAlign.MiddleLeft, row.Heading ? UIStyle.Gold : UIStyle.TextDim);
        title.GetRect().Stretch(18f, 4f, 110f, RowHeight * 0.56f);
        title.GameObject.Name = "title";
        title.GameObject.AddComponent<Button>();
        displayer.title = title;
        var value = UIFactory.Label(back, "", UIStyle.HeadingSize, TextAlign.MiddleLeft, UIStyle.Text);
        value.GetRect().Stretch(18f, RowHeight * 0.38f, 110f, 2f);
        displayer.value = value;

        var badge = UIFactory.Image(back, "tooltip", UIStyle.FrameDim);
        badge.Picture = UIStyle.Disc;
        badge.RaycastTarget = false;
        badge.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(-92f, 0f), new Vector2(32f, 32f));
        UIFactory.Label(badge, "?", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.Text).GetRect().Stretch();
        displayer.tooltipAnchor = badge.GameObject;

        // Created for every row, including those with canAdd false; the displayer receives it
        // either way.
        var add = WindowKit.Button(back, AddButtonPrefix + row.Key, "+", accent: true);
        add.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(64f, 64f));
        WindowKit.Caption(add).FontSize = UIStyle.HeadingSize;
        displayer.addButton = add;
    }
}
