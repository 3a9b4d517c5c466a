using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// glFlush of the window's context: raylib's own loaded pointer where its library exports it, else
/// the system GL library's entry (which dispatches to the current context).
/// </summary>
internal sealed class GlFlush
{
    private delegate void FlushFunction();

    private readonly FlushFunction _flush;

    private GlFlush(FlushFunction flush) => _flush = flush;

    /// <summary>Submits every queued GL command without waiting for it.</summary>
    public void Flush() => _flush();

    /// <summary>The flush entry, or null when neither library offers one. Call with the window's context current.</summary>
    public static GlFlush? TryFind()
    {
        var fn = FromRaylib();
        if (fn == 0) fn = FromSystemGl();
        return fn == 0 ? null : new GlFlush(Marshal.GetDelegateForFunctionPointer<FlushFunction>(fn));
    }

    private static nint FromRaylib()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return 0;
        // A variable holding the pointer glad loaded when the window opened.
        return NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) ? Marshal.ReadIntPtr(slot) : 0;
    }

    private static nint FromSystemGl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var fn) ? fn : 0;
    }
}
