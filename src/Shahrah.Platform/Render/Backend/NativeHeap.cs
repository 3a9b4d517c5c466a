using System.Runtime.InteropServices;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Stops glibc from handing freed heap back to the kernel between frames. Software GL allocates and
/// frees several megabytes of scene data every frame; with the default trim rules each frame paid
/// for fresh pages again (page faults and zeroing took a third of the main thread).
/// </summary>
internal static partial class NativeHeap
{
    // glibc's own file name: "libc" alone resolves to libc.so, which is a linker script (or absent
    // without the development package), so the settings silently never applied.
    private const string Glibc = "libc.so.6";
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    private static bool? _tuned;

    /// <summary>Whether the settings are meant for this system: glibc's allocator on Linux only (Windows, macOS and musl keep their own rules).</summary>
    public static bool AppliesTo(HostOs os, Func<bool> isGlibc) => os == HostOs.Linux && isGlibc();

    /// <summary>Whether this process's C library is glibc (it alone exports gnu_get_libc_version).</summary>
    public static bool IsGlibc()
    {
        if (!NativeLibrary.TryLoad(Glibc, out var handle)) return false;
        try { return NativeLibrary.TryGetExport(handle, "gnu_get_libc_version", out _); }
        finally { NativeLibrary.Free(handle); }
    }

    /// <summary>
    /// Keeps up to 512 MB of freed heap for reuse; allocations up to 32 MB come from the heap. Where
    /// <see cref="AppliesTo"/> says no, nothing happens. Returns whether the settings are in force.
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (_tuned is { } done) return done;
        _tuned = AppliesTo(HostOsInfo.Current, IsGlibc)
            && Mallopt(TrimThreshold, 512 << 20) == 1
            && Mallopt(TopPad, 64 << 20) == 1
            && Mallopt(MmapThreshold, 32 << 20) == 1;
        return _tuned.Value;
    }

    [LibraryImport(Glibc, EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
