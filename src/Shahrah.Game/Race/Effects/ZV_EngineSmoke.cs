using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Race.Effects;

/// <summary>Smoke from the bonnet of a badly damaged car: on while the car's damage is at least 60.</summary>
public sealed class ZV_EngineSmoke : Component
{
    /// <summary>Damage (0 to 100) from which the engine smokes.</summary>
    public const float SmokeFromDamage = 60f;

    /// <summary>The car's handler, found among this object's parents when the component starts.</summary>
    public ZV_PlayerHandler? playerHandler;

    /// <summary>The smoke on this object, found when the component starts.</summary>
    public ParticleEffect? particles;

    protected override void OnStart()
    {
        playerHandler = GetComponentInParent<ZV_PlayerHandler>();
        particles = GetComponent<ParticleEffect>();
    }

    /// <summary>Every frame: emission follows the damage, set only when it changes.</summary>
    protected override void OnFrame()
    {
        if (playerHandler is null || particles is null) return;
        bool smoking = playerHandler.damage >= SmokeFromDamage;
        if (particles.Emitting != smoking) particles.Emitting = smoking;
    }
}
