namespace Tarsk;

/// <summary>A pack of relic shards bought with gems; the shards are spread over the relics as a drop is.</summary>
public class RelicPurchaseData
{
    public int gemCount;
    public int relicCount;
    public float particleEmissonRate = 1f;
}
