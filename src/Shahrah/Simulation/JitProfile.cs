using System.Runtime;
using System.Security.Cryptography;
using System.Text;
using Shahrah.Platform.Core;

namespace Shahrah.Simulation;

/// <summary>
/// The runtime's record of which methods a simulate run compiled, kept in the cache folder: the next
/// run has them compiled on another core from its first moment instead of on the racing thread as it
/// meets them (about half a second of a run's compiling). Only the order of compiling changes, never
/// what the code does; a missing, stale or unreadable record only means the compiling happens on the
/// racing thread as before. Each run records into a file of its own and puts it in place by rename,
/// so runs side by side never write one file at once. Each build (the game's code and the runtime it
/// runs on) keeps its own record: a plain and a published build run in turn would otherwise replace
/// each other's with one of no use to the other.
/// </summary>
public sealed class JitProfile
{
    /// <summary>The file this build's runs read and leave their record in.</summary>
    public static string FileName { get; } = $"simulate-{BuildKey()}.jitprofile";

    private readonly string _folder;
    private readonly string _own;

    private JitProfile(string folder, string own) => (_folder, _own) = (folder, own);

    /// <summary>
    /// Starts compiling what the last run's record names and recording this run's; null (and nothing
    /// started) when there is no cache folder or it cannot be written.
    /// </summary>
    public static JitProfile? Start(string? folder = null)
    {
        folder ??= CacheFolder.Resolve();
        if (folder is null) return null;
        var own = $"{FileName}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            RemoveStale(folder);
            var shared = Path.Combine(folder, FileName);
            // The runtime reads and later overwrites the file it is given: a copy of the shared record.
            if (File.Exists(shared)) File.Copy(shared, Path.Combine(folder, own), overwrite: true);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(own);
            return new JitProfile(folder, own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stops recording and puts this run's record in place of the shared one.</summary>
    public void Finish()
    {
        // Stopping writes the record now, not at the process's exit.
        ProfileOptimization.StartProfile(null);
        try
        {
            File.Move(Path.Combine(_folder, _own), Path.Combine(_folder, FileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next run compiles from the record it finds, or without one.
        }
    }

    // Records of runs that were stopped before they finished, and of builds not run for a week.
    private static void RemoveStale(string folder)
    {
        var now = DateTime.UtcNow;
        foreach (var file in Directory.EnumerateFiles(folder, "simulate-*"))
        {
            try
            {
                var age = now - File.GetLastWriteTimeUtc(file);
                if (age > TimeSpan.FromDays(7) || (file.EndsWith(".tmp", StringComparison.Ordinal) && age > TimeSpan.FromHours(1))) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run's, or not ours to remove.
            }
        }
    }

    // The game's assemblies as built and the runtime's folder: a new build or another runtime (the
    // published one carries its own) starts a record of its own.
    private static string BuildKey()
    {
        var parts = new[] { typeof(JitProfile), typeof(Shahrah.Game.GameSetup), typeof(Engine) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N"))
            .Append(Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "");
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('|', parts)));
        return Convert.ToHexStringLower(digest.AsSpan(0, 6));
    }
}
