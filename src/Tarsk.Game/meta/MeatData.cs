namespace Tarsk;

/// <summary>A meat pack bought with gems.</summary>
public class MeatData
{
    public int gemCount;
    public int meatCount;
    public float particleEmissonRate = 1f;
}
