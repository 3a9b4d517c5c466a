using System.Runtime.InteropServices;

namespace Shahrah.Platform.Render.Backend;

/// <summary>Limits of the current OpenGL context that raylib does not report.</summary>
internal static partial class GlLimits
{
    private const int MaxTextureMaxAnisotropy = 0x84FF;
    private const int GlRenderer = 0x1F01;

    // Names the software rasterisers give themselves (Mesa's llvmpipe and softpipe, SwiftShader, Apple's).
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software"];

    /// <summary>The renderer's own name (GL_RENDERER), or "" when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            var p = GetString(GlRenderer);
            return p == 0 ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Whether the pictures are drawn by the CPU (no graphics hardware), where every pixel's work counts.</summary>
    public static bool IsSoftwareRenderer()
    {
        var name = RendererName();
        return SoftwareNames.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The most anisotropic filtering the driver offers (1 when it offers none or cannot be asked).
    /// Call with the window's context current.
    /// </summary>
    public static float MaxAnisotropy()
    {
        try
        {
            float value = 1f;
            GetFloat(MaxTextureMaxAnisotropy, ref value);
            return float.IsFinite(value) && value >= 1f ? value : 1f;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 1f;
        }
    }

    // A driver without the extension leaves the value as it was and flags an error nobody reads.
    private static void GetFloat(int name, ref float value)
    {
        if (OperatingSystem.IsWindows()) WindowsGetFloatv(name, ref value);
        else if (OperatingSystem.IsMacOS()) MacGetFloatv(name, ref value);
        else LinuxGetFloatv(name, ref value);
    }

    private static nint GetString(int name) =>
        OperatingSystem.IsWindows() ? WindowsGetString(name) : OperatingSystem.IsMacOS() ? MacGetString(name) : LinuxGetString(name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint LinuxGetString(int name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint WindowsGetString(int name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial nint MacGetString(int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetFloatv")]
    private static partial void LinuxGetFloatv(int name, ref float value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetFloatv")]
    private static partial void WindowsGetFloatv(int name, ref float value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetFloatv")]
    private static partial void MacGetFloatv(int name, ref float value);
}
