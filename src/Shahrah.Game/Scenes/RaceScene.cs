using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Progression.History;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Nitro;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The race scene (build index 2): the screen, the camera rig, the sky that lays the road and the
/// scenery, six start slots, the finish gate, the standings and the race controller.
/// </summary>
public static class RaceScene
{
    /// <summary>The start grid: six slots, one per lane, staggered in two rows.</summary>
    public static Vector3 Slot(int i) => new(RoadGeometry.LaneCentre(i), 0.4f, 22f - (i % 2) * 7f);

    public static void Build(Scene scene)
    {
        var ui = RaceUi.Build();
        var rig = RaceCameraRig.Build(snowScene: (SceneryTheme)Prefs.GetInt("Genre", 0) == SceneryTheme.Snow);
        // The marker hides as far as the rig's curtain hides the view.
        ui.Marker.curtain = rig.blackScreen?.GetComponent<Image>();
        var nitro = ui.Controls.nitroBtn?.GetComponent<NitroControl>();
        if (nitro is not null) nitro.airParticleSystem = RaceCameraRig.WindStreaks(rig);

        var finishZ = RaceLengths.FinishZ(RaceLineup.ReadLeague());
        var world = TrackContent.BuildRaceWorld(finishZ);
        CarCameraRig.Build(rig, finishZ);
        PhotoModeRig.Build(ui.Hud.Transform.Root.Owner, ui.PauseMenu);
        var sky = world.Sky;
        SceneObject.FindWithTag("FinishPoint")?.AddComponent<DetectCars>();
        RaceRecorder.Attach();

        for (int i = 0; i < 6; i++)
        {
            var slot = SceneObject.Create("Start Slot " + i);
            slot.Tag = ZV_GamePlayHandler.SlotTag;
            slot.Transform.Position = Slot(i);
        }

        var difficulty = SceneObject.Create("Difficulty", active: false).AddComponent<DifficultyManager>();
        DifficultyTuning.ApplyTo(difficulty);
        difficulty.Owner.SetActive(true);

        // The keyboard pause takes P: Space is the brake here.
        SceneObject.Create("Pause Key").AddComponent<GamePauseManager>().pauseKey = Key.P;

        var race = SceneObject.Create("Race Controller", active: false);
        var controller = race.AddComponent<ZV_GamePlayHandler>();
        controller.spawnCars = true;
        controller.spawnAiCars = true;
        controller.finishTable = ui.Standings.ResultsPanel;
        controller.raceCamera = rig;
        var chosen = sky.GetComponent<SkyGenerator>()?.ChosenSky ?? -1;
        controller.dayOrNight = chosen >= 0 && TrackSkies.Sets[chosen].Name == "Night" ? DayOrNight.Night : DayOrNight.Day;
        race.SetActive(true);
    }
}
