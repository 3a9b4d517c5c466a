using System.Collections;
using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Game.AI;

// Nitro: the start boost, then every frame boost while the player is ahead, and keep a boost that is
// on while leading only with the player close behind. The gauge only limits that last case.
public partial class AI_Handler
{
    /// <summary>A full nitro gauge.</summary>
    public const float NitroFull = 50f;

    /// <summary>Gauge units per second of boosting, and refill-count units per second while empty.</summary>
    public const float NitroUseRate = 1.5f;

    /// <summary>Refill count that refills an empty gauge.</summary>
    public const float NitroRefillCount = 9f;

    /// <summary>Real seconds between the end of the start boost and the gauge filling up.</summary>
    public const float NitroCoolOff = 4.5f;

    /// <summary>Bounds of the distance, metres, past which a trailing player no longer hears or sees a leader's boost.</summary>
    public const float FarBehindMin = 50f, FarBehindMax = 60f;

    /// <summary>
    /// The start boost, as a routine for whoever tunes the opponents to run: waits for the race and
    /// <see cref="aiCar"/>, boosts for <see cref="nitroDuration"/> plus a random extra in
    /// [<see cref="lowRandomness"/>, <see cref="highRandomness"/>] real seconds, then after
    /// <see cref="NitroCoolOff"/> real seconds fills the gauge.
    /// </summary>
    public IEnumerator UseNitroAtStartGame()
    {
        yield return Wait.Until(() => aiCar && RaceStarted);
        if (IsDestroyed) yield break;
        boostInput = 1f;
        if (carController is { } car) car.TurboBoost = 1f;
        _nitroEffect?.ActiveNitro(true);

        yield return Wait.RealSeconds(nitroDuration + Engine.Random.Range(lowRandomness, highRandomness));
        if (IsDestroyed) yield break;
        boostInput = 0f;
        nitroAtStarGameDone = true;
        _nitroEffect?.ActiveNitro(false);

        yield return Wait.RealSeconds(NitroCoolOff);
        if (IsDestroyed) yield break;
        nitroLifeTime = NitroFull;
    }

    /// <summary>The per-frame nitro step: boost while the player is ahead, else maybe stop; refill an empty gauge.</summary>
    internal void CheckDistanceToPlayer_ZPos()
    {
        if (player is null || player.IsDestroyed || !nitroAtStarGameDone) return;
        var me = Transform.Position;
        var them = player.Transform.Position;
        playerIsAhead = them.Z > me.Z;
        if (playerIsAhead) UseNitro();
        else StopNitro(Vector3.Distance(them, me));

        if (nitroIsEmpty)
        {
            nitroCooldown += nitroFillAndConsumeSpeed * Time.Delta;
            if (nitroCooldown >= nitroChargeTime)
            {
                nitroLifeTime = NitroFull;
                nitroIsEmpty = false;
            }
        }
    }

    /// <summary>Boosts this frame and spends the gauge; the boost goes on even with the gauge empty.</summary>
    public void UseNitro()
    {
        boostInput = 1f;
        if (carController is { } car)
        {
            car.Input.Boost = 1f;
            car.ComputerNitroSound = true;
        }
        nitroLifeTime -= nitroFillAndConsumeSpeed * Time.Delta;
        nitroIsEmpty = nitroLifeTime <= 1f;
        _nitroEffect?.ActiveNitro(true);
    }

    /// <summary>
    /// While leading: stops the boost once the player is <see cref="safeDistance"/> metres or more behind
    /// or the gauge is empty; a player 50–60 m or more behind also loses the flame and the sounds.
    /// </summary>
    public void StopNitro(float distance)
    {
        if (distance >= safeDistance || nitroIsEmpty)
        {
            boostInput = 0f;
            if (carController is { } car) car.Input.Boost = 0f;
            QuietNitro();
        }
        float far = Engine.Random.Range(FarBehindMin, FarBehindMax);
        if (distance >= far && !playerIsAhead) QuietNitro();
    }

    private void QuietNitro()
    {
        _nitroEffect?.ActiveNitro(false);
        if (carController is not { } car) return;
        car.ComputerNitroSound = false;
        car.NitroSound?.Stop();
        car.BlowOffSound?.Stop();
    }
}
