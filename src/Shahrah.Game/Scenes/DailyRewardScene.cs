using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Progression;
using Shahrah.Game.Progression.DailyReward;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The reward scene "MapDailyReward": the player's car on a turntable behind the daily star reward
/// and the chance wheel. The car on show is a display copy: it never registers as the player's
/// vehicle, so nothing of it reaches a race.
/// </summary>
public static class DailyRewardScene
{
    public static void Build(Scene scene)
    {
        SceneBasics.MainCamera(new Vector3(0f, 2.4f, -9f), new Vector3(0f, 0.9f, 0f), 45f, withBrain: false);
        SceneBasics.SunAndSky(scene, SkySet.Sunset);
        ShownCar();

        var canvas = UiFactory.Canvas("Daily Reward UI").Transform;
        var header = UiFactory.Panel(canvas, "Header", new Vector2(1860f, 110f), UiFactory.PanelColor, 30f);
        UiPlace.At(header, UiPlace.Top, new Vector2(0f, -30f));
        ProgressionUi.Label(header.Transform, "جایزه‌ی روزانه و گردونه‌ی شانس", new Vector2(1000f, 100f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 54f, ProgressionUi.GoldText, FontWeight.Black).Rect.Pivot = new Vector2(1f, 0.5f);
        var back = ProgressionUi.Button(header.Transform, "Back To Menu", "بازگشت به منو", new Vector2(300f, 80f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), UiFactory.CardColor, 32f);
        back.Owner.Rect().Pivot = new Vector2(0f, 0.5f);
        back.Clicked += () => Engine.Require().Scenes.Load(GameScenes.MainMenu);

        var card = DailyRewardScreens.RewardCard(canvas);
        UiPlace.At(card, new Vector2(1f, 0.5f), new Vector2(-60f, -40f), new Vector2(1f, 0.5f));
        var wheel = DailyRewardScreens.Wheel(canvas);
        UiPlace.At(wheel, new Vector2(0f, 0.5f), new Vector2(80f, -60f), new Vector2(0f, 0.5f));
    }

    // A display copy of the chosen car, turning slowly: spawned as no one's vehicle and without controls.
    private static void ShownCar()
    {
        var floor = SceneObject.Create("Showroom Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var mr = floor.AddComponent<MeshRenderer>();
        mr.Mesh = Meshes.Cylinder(5.5f, 0.2f, 48);
        mr.Material = new Material(new Color(0.32f, 0.34f, 0.4f), "Showroom Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(11f, 0.2f, 11f);
        var cars = ZV_PlayerCars.Load()?.cars ?? [];
        if (cars.Length == 0) return;
        var index = Math.Clamp(Prefs.GetInt("SelectedPlayerCarIndex", 0), 0, cars.Length - 1);
        var car = VehiclePackage.Spawn(cars[index].playerCar, Vector3.Zero, MathUtil.FromEuler(0f, 200f, 0f), registerAsPlayerVehicle: false, controllable: false, engineRunning: false);
        car.LowBeamHeadlightsOn = true;
        car.Owner.AddComponent<Turntable>();
    }
}

/// <summary>Turns its object slowly about the vertical, in real time.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 12f;

    protected override void OnFrame() => Transform.Rotation = MathUtil.FromEuler(0f, degreesPerSecond * Time.UnscaledDelta, 0f) * Transform.Rotation;
}
