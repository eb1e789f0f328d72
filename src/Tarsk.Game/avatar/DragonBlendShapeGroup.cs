namespace Tarsk.Avatar;

/// <summary>One proportion control: several blend shapes moved by one slider.</summary>
public sealed class DragonBlendShapeGroup
{
    public string groupKey = "";
    public float defaultVal = 0.5f;
    /// <summary>The slider's last value, or -1 while it was never moved.</summary>
    public float manualVal = -1f;
    public DragonBlendShapeItem[] items = [];

    /// <summary>The value the slider shows and the save keeps.</summary>
    public float CurrentVal => manualVal < 0f ? defaultVal : manualVal;

    public void SetGroupValue(DragonCustomManager manager, float value)
    {
        foreach (var item in items) item.SetItemValue(manager, value);
        manualVal = value;
    }
}
