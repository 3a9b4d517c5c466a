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
/// window opens), shadow detail, particle density and scenery density. The level is saved in the
/// store under <see cref="PrefsKey"/> so it holds at the next start; it is read from the store when
/// first asked for, so a value put into the store after the engine was made still counts.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The store key the level is saved under.</summary>
    public const string PrefsKey = "QualityLevel";
    /// <summary>The three levels.</summary>
    public const int Low = 0, Medium = 1, High = 2;

    private readonly Engine _engine;
    private int? _saved;

    internal QualitySettings(Engine engine) => _engine = engine;

    private int Saved => _saved ??= Math.Clamp(_engine.Prefs.GetInt(PrefsKey, Medium), Low, High);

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
            _saved = v;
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
}
