/*
 * Shows that a change to the prefs is on disk when its frame ends, and that frames without a
 * change write nothing. Each test runs a HeadlessHost on its own folder and changes values from a
 * component hook, an engine system or directly through Engine.Prefs. OnDisk then reads the file
 * over a separate connection, so it sees only what was committed, not what the running store holds
 * in memory.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsFrameFlushTests
{
    // What is on disk right now, read through a connection of its own.
    private static Dictionary<string, PrefValue> OnDisk(TempFolder folder) => PrefsDatabase.Read(folder.StoreFile, StoreFiles.Real, new List<string>(), out _);

    /// <summary>
    /// Grows when a commit is appended to the write-ahead log. FileInfo.Length throws if the file
    /// is missing, so call this while the host is open and after a first write.
    /// </summary>
    private static long LogLength(TempFolder folder) => new FileInfo(folder.StoreFile + "-wal").Length;

    /// <summary>
    /// Each name must equal a string that HookWriter passes to Write; a name without a match leaves
    /// Wrote false and fails the test.
    /// </summary>
    public static TheoryData<string> Hooks => new() { "frame", "after frame", "end of frame", "routine", "delayed call", "physics step" };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_value_set_during_a_frame_is_on_disk_when_the_frame_ends(string hook)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        var writer = new SceneObject("writer").AddComponent<HookWriter>();
        writer.Hook = hook;
        // This frame runs unarmed, which proves that "written" is absent before the hook fires.
        host.RunFrame();
        Assert.False(OnDisk(folder).ContainsKey("written"));

        writer.Armed = true;
        // The test waits for the write instead of counting frames, since hooks differ in when they
        // first fire. No further frame is run before the disk is read, so a flush put off to the
        // next frame would fail.
        host.RunUntil(() => writer.Wrote, 1.0);
        Assert.True(writer.Wrote);
        Assert.Equal(PrefValue.OfString(hook), OnDisk(folder)["written"]);
    }

    [Fact]
    public void Frames_that_change_nothing_write_nothing()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        var prefs = host.Engine.Prefs;
        prefs.SetInt("Currency", 5);
        host.RunFrame();
        var afterWrite = LogLength(folder);

        host.RunFrames(10);
        Assert.Equal(afterWrite, LogLength(folder));

        // Writing back the value already stored is no change either.
        prefs.SetInt("Currency", 5);
        host.RunFrame();
        Assert.Equal(afterWrite, LogLength(folder));

        prefs.SetInt("Currency", 6);
        host.RunFrame();
        Assert.True(LogLength(folder) > afterWrite);
        Assert.Equal(6, OnDisk(folder)["Currency"].Int);
    }

    [Fact]
    public void Deletes_reach_the_disk_at_the_frame_end_too()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        host.Engine.Prefs.SetInt("NoDamageMedal", 1);
        host.Engine.Prefs.SetInt("jumpMedal", 1);
        host.RunFrame();
        // The key was flushed by the frame before, so this delete has to remove a row on disk and
        // not just cancel a pending write.
        host.Engine.Prefs.DeleteKey("NoDamageMedal");
        host.RunFrame();
        var disk = OnDisk(folder);
        Assert.False(disk.ContainsKey("NoDamageMedal"));
        Assert.True(disk.ContainsKey("jumpMedal"));
    }

    [Fact]
    public void The_flush_runs_after_every_other_system()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(dataFolder: folder.Path);
        host.Engine.AddSystem(new LateWriter());
        host.RunFrame();
        Assert.Equal(1, OnDisk(folder)["late"].Int);
    }

    [Fact]
    public void A_host_started_on_the_same_folder_finds_the_values()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(dataFolder: folder.Path))
        {
            // FrameCounter adds one in each frame, so 30 frames leave 30 under its key for the
            // second host to find.
            new SceneObject("counter").AddComponent<FrameCounter>();
            host.RunFrames(30);
        }
        using var again = new HeadlessHost(dataFolder: folder.Path);
        Assert.Equal(30, again.Engine.Prefs.GetInt(FrameCounter.Key));
    }

    // Added after the engine's flush, at the latest place before it.
    private sealed class LateWriter : EngineSystem
    {
        public override FramePlace Place => FramePlace.Draw;

        public override void EndOfFrame(Engine engine) => engine.Prefs.SetInt("late", 1);
    }

    /// <summary>Once armed, sets "written" from the chosen point of the frame.</summary>
    private sealed class HookWriter : Component
    {
        public string Hook = "";
        public bool Armed;
        public bool Wrote;
        private bool _scheduled;

        /// <summary>
        /// Every hook calls this with its own name and only the chosen one gets past the guard,
        /// once. The stored value is the hook's name, so the test can tell which one wrote.
        /// </summary>
        private void Write(string at)
        {
            if (!Armed || Wrote || at != Hook) return;
            Engine.Prefs.SetString("written", Hook);
            Wrote = true;
        }

        protected override void OnPhysicsStep() => Write("physics step");

        protected override void OnFrame()
        {
            Write("frame");
            if (!Armed || _scheduled) return;
            // Set on the first armed frame, so the routine or delayed call is started once and not
            // again in each later frame.
            _scheduled = true;
            if (Hook == "routine") StartRoutine(Routine());
            if (Hook == "delayed call") CallLater(() => Write("delayed call"), 0f);
        }

        protected override void OnAfterFrame() => Write("after frame");

        protected override void OnEndOfFrame() => Write("end of frame");

        private System.Collections.IEnumerator Routine()
        {
            // Puts the write after the wait for the frame's end, later than the ordinary frame
            // callbacks.
            yield return Wait.EndOfFrame;
            Write("routine");
        }
    }
}
