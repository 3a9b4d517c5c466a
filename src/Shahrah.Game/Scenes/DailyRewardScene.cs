using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Progression;
using Shahrah.Game.Progression.DailyReward;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Services.Adverts;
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
        SceneObject.Create("DailyRewardRoot");
        SceneBasics.SunAndSky(scene, SkySet.Sunset);
        // The showcase cameras follow and look at the chosen car on its turning stage, a display
        // copy that never registers as the player's vehicle.
        SceneBasics.MainCamera(new Vector3(-5.5f, 2.2f, 6f), new Vector3(0f, 0.8f, 0f), 42f);
        ShowcaseStage.Build(new Vector3(-5.5f, 2.2f, 6f));

        var canvas = UiFactory.Canvas("Daily Reward UI").Transform;
        var header = UiFactory.Panel(canvas, "Header", new Vector2(1860f, 110f), UiFactory.PanelColor, 30f);
        UiPlace.At(header, UiPlace.Top, new Vector2(0f, -30f));
        ProgressionUi.Label(header.Transform, "جایزه‌ی روزانه و گردونه‌ی شانس", new Vector2(1000f, 100f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 54f, ProgressionUi.GoldText, FontWeight.Black).Rect.Pivot = new Vector2(1f, 0.5f);
        var back = ProgressionUi.Button(header.Transform, "Back To Menu", "بازگشت به منو", new Vector2(300f, 80f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), UiFactory.CardColor, 32f);
        back.Owner.Rect().Pivot = new Vector2(0f, 0.5f);
        back.Clicked += () => Engine.Require().Scenes.Load(GameScenes.MainMenu);

        // The wheel's video button asks the advert layer, which must be running by then.
        AdAdmin.Ensure(Engine.Require());
        var card = DailyRewardScreens.RewardCard(canvas);
        UiPlace.At(card, new Vector2(1f, 0.5f), new Vector2(-60f, -40f), new Vector2(1f, 0.5f));
        var wheel = DailyRewardScreens.Wheel(canvas);
        UiPlace.At(wheel, new Vector2(0f, 0.5f), new Vector2(80f, -60f), new Vector2(0f, 0.5f));
    }
}
