using Tarsk.Engine;

namespace Tarsk;

/// <summary>The design-time list of the dragon's values (rules, parameters, defaults, icons), read from "DragonStates".</summary>
public sealed class DragonStateList
{
    public const string FileName = "DragonStates";

    public List<MainCharacterState>? states;

    /// <summary>The list in file order; a missing or malformed file stops with the file and member named.</summary>
    public static List<MainCharacterState> Load(ResourceRegistry resources)
    {
        var asset = resources.Load<TextAsset>(FileName) ?? throw new DataFileException(FileName, "$", "the value list is missing");
        var list = JsonData.Read<DragonStateList>(asset.Text, FileName);
        if (list.states == null) throw new DataFileException(FileName, nameof(states), "the file has no such member");
        for (var i = 0; i < list.states.Count; i++)
            if (string.IsNullOrEmpty(list.states[i].key)) throw new DataFileException(FileName, $"states[{i}].key", "a value without a key");
        return list.states;
    }
}
