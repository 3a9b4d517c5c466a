using System.Runtime.InteropServices;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Stops glibc from handing freed heap back to the kernel between frames. Software GL allocates and
/// frees several megabytes of scene data every frame; with the default trim rules each frame paid
/// for fresh pages again (page faults and zeroing took a third of the main thread).
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    private static bool _tuned;

    /// <summary>Keeps up to 512 MB of freed heap for reuse; allocations up to 32 MB come from the heap. Linux/glibc only; elsewhere nothing happens.</summary>
    public static void KeepFreedMemory()
    {
        if (_tuned || !OperatingSystem.IsLinux()) return;
        _tuned = true;
        try
        {
            Mallopt(TrimThreshold, 512 << 20);
            Mallopt(TopPad, 64 << 20);
            Mallopt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its own allocator rules stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
