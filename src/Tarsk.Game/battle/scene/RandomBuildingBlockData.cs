namespace Tarsk.Battle;

/// <summary>A block that may fill a free cell whose centre lies <see cref="minRange"/> to <see cref="maxRange"/> from the field's middle, drawn by <see cref="rate"/>.</summary>
public class RandomBuildingBlockData
{
    public float minRange;
    public float maxRange = 30f;
    public float rate = 1f;
    /// <summary>The block template's name under "Blocks/".</summary>
    public string block = "";
}
