using Tarsk.Engine;

namespace Tarsk;

/// <summary>One unit kind in the codex: its texts, counter key, model and the three bars.</summary>
public sealed class CodexItem
{
    /// <summary>Localisation key of the unit's name.</summary>
    public string name = "";
    /// <summary>The key its "_Born" and "_Dead" counters are kept under.</summary>
    public string unitKey = "";
    public GameObject? displayModel;
    public float displayModelRate = 1f;
    /// <summary>0 the dragon's followers (summoned), any other an enemy faction (killed).</summary>
    public int defaultFaction;
    public string[] skills = [];
    public string quote = "";
    public float hpRate, meleeRate, rangeRate;
}
