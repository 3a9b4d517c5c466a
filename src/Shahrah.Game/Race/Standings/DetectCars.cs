using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Race.Standings;

/// <summary>
/// The finish line: a trigger across the road that stops every car driving into it. An opponent
/// stops driving and rolls out with its hazard lights on; the player's car starts the results.
/// A car has several colliders, so this fires several times per car; every branch is safe to repeat.
/// </summary>
public sealed class DetectCars : Component
{
    /// <summary>The last opponent that crossed the line.</summary>
    public SceneObject? aICar;

    /// <summary>
    /// Builds a finish line: an object tagged "FinishPoint" at <paramref name="position"/> with a trigger
    /// box of <paramref name="size"/> metres (width across the road, height, depth along it) and this component.
    /// </summary>
    public static SceneObject CreateFinishLine(Vector3 position, Vector3 size)
    {
        var finish = SceneObject.Create("Finish Line");
        finish.Tag = CarTracker.FinishTag;
        finish.Transform.Position = position;
        var box = finish.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        finish.AddComponent<DetectCars>();
        return finish;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "AI") StopOpponent(other.RootObject);
        else if (other.Tag == "Player") FinishPlayer(other.RootObject);
    }

    private void StopOpponent(SceneObject car)
    {
        aICar = car;
        if (car.GetComponentInChildren<IComputerDriver>(includeInactive: true) is { } driver) driver.Driving = false;
        if (car.GetComponentInChildren<ICarRecovery>(includeInactive: true) is { } recovery) recovery.Enabled = false;
        car.GetComponentInChildren<ZV_PlayerHandler>(includeInactive: true)?.StopTheCar();
        if (ZV_GamePlayHandler.Instance is { gameStarted: true }) CarTracker.Instance?.RecordFinish(car.Name);
    }

    private static void FinishPlayer(SceneObject car)
    {
        car.GetComponentInChildren<ZV_PlayerHandler>(includeInactive: true)?.StopTheCar();
        if (CarTracker.Instance is not { } tracker) return;
        // Only the first crossing of a running race gets a table: the sequence clears the flag at once.
        var finish = ZV_GamePlayHandler.Instance?.gameStarted ?? false;
        if (finish) tracker.RecordFinish(car.Name);
        tracker.StartRoutine(tracker.ShowFinalRankTable(finish));
    }
}
