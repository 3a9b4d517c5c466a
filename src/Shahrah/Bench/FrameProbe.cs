using System.Globalization;
using System.Runtime;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Bench;

/// <summary>Where one drawn frame's time went, as the race bench reports it.</summary>
public readonly record struct FrameRecord(int Index, double Ms, double CpuMs, double MainCpuMs, double SceneMs, double OverlayMs, double PresentMs, double JitMs,
    int JitMethods, int DrawCalls, long Triangles, int Uploads, int Collections, int FullCollections, bool TileLaid, float RenderScale)
{
    /// <summary>Everything but drawing: input, physics, game logic, the UI's own update.</summary>
    public double LogicMs => Ms - SceneMs - OverlayMs - PresentMs;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Index}: {Ms:F1} ms (main thread busy {MainCpuMs:F1}; logic {LogicMs:F1} of which jit {JitMs:F1} for {JitMethods} methods, scene {SceneMs:F1}, overlays {OverlayMs:F1}, present {PresentMs:F1}; {DrawCalls} calls, {Uploads} uploads, {Collections} collections ({FullCollections} full){(TileLaid ? ", tile laid" : "")})");
}

/// <summary>Reads the counters after each frame and turns their changes into a <see cref="FrameRecord"/>.</summary>
public sealed class FrameProbe
{
    private readonly RenderStats _stats;
    private readonly TileLayer[] _layers;
    private int _uploads, _collections, _full, _tiles;
    private double _jit;
    private int _jitMethods;

    public FrameProbe(Engine engine)
    {
        _stats = RenderStats.Of(engine);
        _layers = [.. new TileLayer?[]
        {
            SceneObject.FindWithTag(MapGenerator.GeneratorTag)?.GetComponent<MapGenerator>(),
            SceneObject.FindWithTag(EnvGenerator.GeneratorTag)?.GetComponent<EnvGenerator>(),
        }.OfType<TileLayer>()];
        Take(-1, 0, 0);
    }

    /// <summary>
    /// The record of the frame just drawn, which took <paramref name="ms"/>, <paramref name="cpuMs"/>
    /// of processor time (all threads) and <paramref name="mainCpuMs"/> of the main thread's.
    /// </summary>
    public FrameRecord Take(int index, double ms, double cpuMs = double.NaN, double mainCpuMs = double.NaN)
    {
        var uploads = _stats.Uploads;
        var collections = GC.CollectionCount(0);
        var full = GC.CollectionCount(2);
        var tiles = _layers.Sum(l => l.NextTileIndex);
        var jit = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        var jitMethods = (int)JitInfo.GetCompiledMethodCount(currentThread: true);
        var record = new FrameRecord(index, ms, cpuMs, mainCpuMs, _stats.SceneMs, _stats.OverlayMs, _stats.PresentMs, jit - _jit, jitMethods - _jitMethods,
            _stats.DrawCalls, _stats.Triangles, uploads - _uploads, collections - _collections, full - _full, tiles != _tiles, _stats.RenderScale);
        (_uploads, _collections, _full, _tiles, _jit, _jitMethods) = (uploads, collections, full, tiles, jit, jitMethods);
        return record;
    }
}
