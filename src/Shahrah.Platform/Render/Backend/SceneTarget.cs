using System.Numerics;
using Raylib_cs;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// An offscreen picture the 3D view is drawn into below full resolution, then stretched over the
/// window (bilinear) before the UI is drawn on top at full resolution. Made again when its size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Pixels of the picture now in use.</summary>
    public (int Width, int Height) Size => (_target.Texture.Width, _target.Texture.Height);

    /// <summary>Starts drawing into a picture of the given size (what follows lands there, not in the window).</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Dispose();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Goes back to the window and covers it with the picture.</summary>
    public void EndAndShow(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Blending off: transparent surfaces left alpha below one in the picture, and the window
        // underneath holds nothing worth showing through.
        Rlgl.DisableColorBlend();
        var texture = _target.Texture;
        // Render textures are stored bottom-up; a negative source height flips the picture upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
