using System.Globalization;
using Raylib_cs;
using Tarsk.Engine;

namespace Tarsk.Desktop;

/// <summary>Copies what has been drawn to the window this frame into a picture and writes it as PNG.</summary>
public static unsafe class Screenshot
{
    /// <summary>Call after drawing and before the frame is presented.</summary>
    public static Picture Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var picture = new Picture(image.Width, image.Height, name: "screenshot");
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(picture.Pixels);
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Capture().EncodePng());
        return path;
    }

    /// <summary>A new file name in <paramref name="folder"/> by date and time.</summary>
    public static string NextPath(string folder) =>
        Path.Combine(folder, "Screenshots", "tarsk-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
