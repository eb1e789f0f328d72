using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>A bar filled to a value out of a total, with a tick every <see cref="everyMarkValue"/> along it.</summary>
public sealed class RulerBar : Component
{
    public GameObject? markImage;
    public HorizontalLayoutGroup? markGroup;
    public Image? hpSlider;
    public RectTransform? bgRt;
    public RectTransform? markRt;
    public float totalValue = 1f;
    public float currentValue;
    public float everyMarkValue = 1f;
    public float mTempEveryMarkValue;
    public float mTempTotalValue;
    [NotCopied] public List<GameObject> list = new();

    public void SetValue(int value)
    {
        currentValue = value;
        Fill();
    }

    public void SetMaxValue(int value)
    {
        totalValue = value;
        RebuildMarks();
        Fill();
    }

    public void SetEveryMarkValue(int value)
    {
        everyMarkValue = value;
        RebuildMarks();
    }

    private void Fill()
    {
        if (hpSlider != null) hpSlider.FillAmount = totalValue > 0f ? Math.Clamp(currentValue, 0f, totalValue) / totalValue : 0f;
    }

    /// <summary>One tick per whole step and one for a remainder, spaced so the steps span the bar; only after a change.</summary>
    private void RebuildMarks()
    {
        if (totalValue == mTempTotalValue && everyMarkValue == mTempEveryMarkValue) return;
        mTempTotalValue = totalValue;
        mTempEveryMarkValue = everyMarkValue;
        foreach (var mark in list) Destroy(mark);
        list.Clear();
        if (markImage == null || markGroup == null || totalValue <= 0f || everyMarkValue <= 0f) return;

        var count = (int)MathF.Floor(totalValue / everyMarkValue);
        if (totalValue % everyMarkValue != 0f) count++;
        for (var i = 0; i < count; i++)
        {
            var mark = Instantiate(markImage, markGroup.Transform);
            mark.SetActive(true);
            mark.Transform.LocalScale = Vector3.One;
            list.Add(mark);
        }
        var bg = bgRt ?? this.GetRect();
        // Before its first layout a fixed-size bar has only its own size.
        var width = bg.Size.X > 0f ? bg.Size.X : bg.SizeDelta.X;
        var markWidth = markImage.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        markGroup.Spacing = width * (everyMarkValue / totalValue) - markWidth;
    }
}
