using System.Text.Json.Serialization;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>One unit kind of a unit set: its template by name under "Units/" and its weight in the draws.</summary>
public class SingleMobData
{
    public float rate = 1f;
    public string mob = "";

    /// <summary>The unit template, looked up by <see cref="MobData.Init"/>; none when no unit has that name.</summary>
    [JsonIgnore] public GameObject? template;
}
