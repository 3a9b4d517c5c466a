using System.Numerics;
using Raylib_cs;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// One GL buffer that every instanced draw of a frame writes its instance matrices into, one run
/// after another, and that is written over from the start the next frame. It only grows; a frame
/// asking for more than it holds moves to a buffer twice as large.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>One 4×4 float matrix.</summary>
    public const int MatrixBytes = 64;

    private uint _id;
    private int _capacity;
    private int _used;

    /// <summary>The GL buffer that the last <see cref="Append"/> wrote into.</summary>
    public uint Id => _id;

    /// <summary>Starts writing from the front again: the last frame's draws have all been issued.</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>
    /// Writes the transforms after those written since <see cref="BeginFrame"/>; returns the byte
    /// offset of the first in <see cref="Id"/>.
    /// </summary>
    /// <remarks>
    /// A row-vector matrix laid out row after row is the column-vector one laid out column after
    /// column, which is how GL reads a mat4 attribute: the matrices go up as they are.
    /// </remarks>
    public int Append(ReadOnlySpan<Matrix4x4> transforms)
    {
        var count = transforms.Length;
        if (_used + count > _capacity) Grow(_used + count);
        var offset = _used * MatrixBytes;
        fixed (Matrix4x4* p = transforms) Rlgl.UpdateVertexBuffer(_id, p, count * MatrixBytes, offset);
        _used += count;
        return offset;
    }

    // Draws already issued keep the old buffer alive in the driver as long as they need it; the new
    // one is written from its start.
    private void Grow(int atLeast)
    {
        var capacity = Math.Max(256, _capacity);
        while (capacity < atLeast) capacity *= 2;
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        if (_id == 0) throw new InvalidOperationException("The driver gave no buffer for instance matrices.");
        _capacity = capacity;
        _used = 0;
    }

    public void Dispose()
    {
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
