using System.Runtime.InteropServices;

namespace Tarsk.Desktop.Rendering;

/// <summary>The name of the OpenGL renderer the window draws with ("llvmpipe (LLVM 15.0.6, 256 bits)"), read from the driver.</summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] Libraries =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name; "unknown" when the driver cannot be asked. Needs the window's context current.</summary>
    public static string Name()
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(GlRendererName);
            return text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(text) ?? "unknown";
        }
        return "unknown";
    }
}
