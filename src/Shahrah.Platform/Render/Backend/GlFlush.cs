using System.Runtime.InteropServices;

namespace Shahrah.Platform.Render.Backend;

/// <summary>glFlush, which raylib does not expose: starts the driver on the commands given so far.</summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static void Flush()
    {
        if (_missing) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
