using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>What shadows a quality level draws.</summary>
public enum ShadowDetail
{
    /// <summary>A soft dark patch under each car-sized object.</summary>
    Blob,

    /// <summary>Blob patches plus sun shadows cast onto the ground by scenery and cars.</summary>
    SunShadows,
}

/// <summary>
/// The engine's graphics quality level: 0 low, 1 medium, 2 high. It sets multisampling (taken when the
/// window opens), shadow detail, particle density, scenery density and texture filtering. The level is
/// saved in the store under <see cref="PrefsKey"/> so it holds at the next start, as are the 3D view's
/// render scale and whether it may drop when frames run over budget.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The store key the level is saved under.</summary>
    public const string PrefsKey = "QualityLevel";

    /// <summary>Store key of the 3D view's render scale (float).</summary>
    public const string RenderScaleKey = "RenderScale";

    /// <summary>Store key of whether the render scale may drop when frames run over budget (int, 1 on).</summary>
    public const string AutoRenderScaleKey = "AutoRenderScale";

    /// <summary>The lowest render scale: below it the 3D view turns visibly soft.</summary>
    public const float MinRenderScale = 0.6f;

    /// <summary>The three levels.</summary>
    public const int Low = 0, Medium = 1, High = 2;

    private readonly Engine _engine;
    private int? _level;
    private float? _renderScale;
    private bool? _autoRenderScale;

    // Read from the store when first asked for, so a value put into the store after the engine was
    // made (a screenshot's --prefs, say) still counts.
    internal QualitySettings(Engine engine) => _engine = engine;

    private int Saved => _level ??= Math.Clamp(_engine.Prefs.GetInt(PrefsKey, Medium), Low, High);

    private float SavedScale => _renderScale ??= ClampScale(_engine.Prefs.GetFloat(RenderScaleKey, 1f));

    private bool SavedAuto => _autoRenderScale ??= _engine.Prefs.GetInt(AutoRenderScaleKey, 1) != 0;

    /// <summary>The engine's quality level; throws when its host put none in.</summary>
    public static QualitySettings Of(Engine engine) => engine.Services.Require<QualitySettings>();

    /// <summary>The level, 0 to 2; other values are clamped. Setting it saves it and raises <see cref="Changed"/>.</summary>
    public int Level
    {
        get => Saved;
        set
        {
            var v = Math.Clamp(value, Low, High);
            if (v == Saved) return;
            _level = v;
            _engine.Prefs.SetInt(PrefsKey, v);
            Changed?.Invoke(v);
        }
    }

    /// <summary>Raised with the new level after it changed.</summary>
    public event Action<int>? Changed;

    /// <summary>4× multisampling: on at high. Raylib takes it when the window opens, so a change shows at the next start.</summary>
    public bool Msaa => Saved >= High;

    /// <summary>Blob shadows under cars below high, sun shadows at high.</summary>
    public ShadowDetail Shadows => Saved >= High ? ShadowDetail.SunShadows : ShadowDetail.Blob;

    /// <summary>Fraction of particles emitted (0.4 low, 0.7 medium, 1 high).</summary>
    public float ParticleDensity => Saved switch { Low => 0.4f, Medium => 0.7f, _ => 1f };

    /// <summary>Fraction of scenery kept (0.5 low, 0.75 medium, 1 high); see <see cref="MeshRenderer.Scenery"/>.</summary>
    public float SceneryDensity => Saved switch { Low => 0.5f, Medium => 0.75f, _ => 1f };

    /// <summary>Multiplier on the camera's far plane (0.7 low, 0.85 medium, 1 high).</summary>
    public float DrawDistance => Saved switch { Low => 0.7f, Medium => 0.85f, _ => 1f };

    /// <summary>
    /// Anisotropic filtering of textures seen on a slant, on top of trilinear (1 low: none, 4 medium,
    /// 16 high), at most what the graphics driver offers: road lines stay crisp far down the road. In
    /// software GL, where it would double the frame, the renderer instead takes sharper mip levels on
    /// slants (as if seen up to four times more face-on).
    /// </summary>
    public int Anisotropy => Saved switch { Low => 1, Medium => 4, _ => 16 };

    /// <summary>
    /// The 3D view's resolution as a share of the window's, <see cref="MinRenderScale"/> to 1 (other
    /// values are clamped); the UI is always drawn at the window's full resolution. With
    /// <see cref="AutoRenderScale"/> this is the most the renderer draws at. Saved.
    /// </summary>
    public float RenderScale
    {
        get => SavedScale;
        set
        {
            var v = ClampScale(value);
            if (v == SavedScale) return;
            _renderScale = v;
            _engine.Prefs.SetFloat(RenderScaleKey, v);
        }
    }

    /// <summary>
    /// Whether the renderer may draw the 3D view below <see cref="RenderScale"/> while frames run over
    /// their budget, coming back up once they fit again. Saved; on unless switched off.
    /// </summary>
    public bool AutoRenderScale
    {
        get => SavedAuto;
        set
        {
            if (value == SavedAuto) return;
            _autoRenderScale = value;
            _engine.Prefs.SetInt(AutoRenderScaleKey, value ? 1 : 0);
        }
    }

    private static float ClampScale(float v) => float.IsFinite(v) ? Math.Clamp(v, MinRenderScale, 1f) : 1f;
}
