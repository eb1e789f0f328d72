using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A window's dimmer. Only the dimmer of the most recently opened window is drawn, so stacked windows never
/// darken the screen twice; closing the top one brings back the one below.
/// </summary>
public sealed class MaskStack : Component
{
    private static readonly Color DimColor = new(0.125f, 0.125f, 0.125f, 0.75f);
    private static readonly ContextStatic<List<MaskStack>> s_maskStack = new(() => new List<MaskStack>());
    private static readonly ContextStatic<MaskStack?> s_curEnabledMask = new();

    public Image? mask;

    /// <summary>Registered dimmers, newest first.</summary>
    public static List<MaskStack> maskStack => s_maskStack.Value;

    public static MaskStack? curEnabledMask
    {
        get => s_curEnabledMask.Value;
        private set => s_curEnabledMask.Value = value;
    }

    protected override void OnEnabled()
    {
        mask ??= GetComponent<Image>();
        if (mask == null)
        {
            Destroy(this);
            return;
        }
        mask.Color = DimColor;
        RegisterMask(this);
    }

    protected override void OnDisabled() => UnRegisterMask(this);

    public static void RegisterMask(MaskStack m)
    {
        if (IsAlive(curEnabledMask)) curEnabledMask!.SetMaskEnable(false);
        maskStack.Remove(m);
        maskStack.Insert(0, m);
        m.SetMaskEnable(true);
        curEnabledMask = m;
    }

    public static void UnRegisterMask(MaskStack m)
    {
        var stack = maskStack;
        stack.Remove(m);
        if (curEnabledMask != m) return;
        curEnabledMask = null;
        while (stack.Count > 0)
        {
            var first = stack[0];
            if (IsAlive(first))
            {
                curEnabledMask = first;
                first.SetMaskEnable(true);
                return;
            }
            stack.RemoveAt(0);
        }
    }

    public void SetMaskEnable(bool bol)
    {
        if (mask != null) mask.Enabled = bol;
    }
}
