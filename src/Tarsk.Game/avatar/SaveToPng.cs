using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>
/// A developer's tool: with <see cref="convert"/> set (or the developer key pressed) each picture of
/// <see cref="inputTexs"/> is written as a PNG named after it under the data folder's "temp" folder.
/// </summary>
public sealed class SaveToPng : Component
{
    /// <summary>Shift+F10; F10 alone is the cave's screenshot (<see cref="ScreenshotHelper"/>).</summary>
    public const Key DeveloperKey = Key.F10;
    public const string Folder = "temp";
    public List<Picture> inputTexs = new();
    public bool convert;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(DeveloperKey) && Input.GetKey(Key.LeftShift)) convert = true;
        if (!convert) return;
        convert = false;
        var folder = Path.Combine(EngineContext.Current.DataFolder, Folder);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var picture in inputTexs)
                File.WriteAllBytes(Path.Combine(folder, Path.GetFileNameWithoutExtension(SafeName(picture.Name)) + ".png"), picture.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The pictures could not be written to {folder}: {e.Message}");
        }
    }

    /// <summary>A picture's name as a plain file name: never a path out of the folder.</summary>
    private static string SafeName(string name)
    {
        var file = Path.GetFileName(name);
        return file.Length == 0 || file is "." or ".." ? "picture" : file;
    }
}
