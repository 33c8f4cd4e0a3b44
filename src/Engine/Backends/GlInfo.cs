using System.Runtime.InteropServices;

namespace Hearth.Backends;

/// <summary>Reads the current GL context's renderer string straight from the system GL library.</summary>
static class GlInfo
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    delegate IntPtr GetStringFn(uint name);

    /// <summary>The renderer of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        try
        {
            foreach (var lib in Libraries)
            {
                if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
                var p = Marshal.GetDelegateForFunctionPointer<GetStringFn>(fn)(GlRenderer);
                return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Warn($"renderer: the GL renderer string cannot be read ({e.Message})");
        }
        return null;
    }
}
