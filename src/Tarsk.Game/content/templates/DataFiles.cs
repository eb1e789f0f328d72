using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>Reads a data file of the content folder; a missing or malformed file stops the start naming it.</summary>
public static class DataFiles
{
    public static T Read<T>(ResourceRegistry resources, string file, string missing)
    {
        var asset = resources.Load<TextAsset>(file) ?? throw new DataFileException(file, "$", missing);
        return JsonData.Read<T>(asset.Text, file);
    }
}
