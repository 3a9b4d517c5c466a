using System.Numerics;
using Shahrah.Game.Options;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The boot scene (build index 0): the title and the loading bar in front of the next scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        SceneBasics.MainCamera(new Vector3(0f, 2f, -10f), new Vector3(0f, 4f, 0f), withBrain: false);
        // The loading screen covers the whole view, so the sky behind it is a plain one in the screen's
        // colour (a painted sky cost the first frame a tenth of a second and was never seen).
        var backdrop = new Color(0.05f, 0.06f, 0.11f, 1f);
        scene.Settings<RenderSettings>().Sky = Sky.Gradient(backdrop, backdrop, backdrop);

        var canvas = UiFactory.Canvas("Boot UI").Transform;
        var loading = UiFactory.Panel(canvas, "Loading Screen", Vector2.Zero, backdrop, 0f);
        loading.Rect.Stretch();
        var title = UiFactory.Label(loading.Transform, "شاهراه", new Vector2(1200f, 260f), 200f, new Color(1f, 0.82f, 0.25f), FontWeight.Black, TextAlignment.Center);
        UiPlace.At(title, UiPlace.Center, new Vector2(0f, 120f));
        var tagline = UiFactory.Label(loading.Transform, "مسابقه در بزرگراه", new Vector2(1200f, 80f), 48f, UiFactory.MutedTextColor, alignment: TextAlignment.Center);
        UiPlace.At(tagline, UiPlace.Center, new Vector2(0f, -20f));

        var bar = UiPlace.At(UiFactory.Slider(loading.Transform, new Vector2(900f, 28f), new Color(1f, 0.75f, 0.2f)), UiPlace.Bottom, new Vector2(0f, 170f));
        bar.Interactable = false;
        if (bar.HandleRect is { } handle) handle.Owner.SetActive(false);
        var counter = UiFactory.Label(loading.Transform, "0%", new Vector2(300f, 70f), 48f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        UiPlace.At(counter, UiPlace.Bottom, new Vector2(0f, 90f));

        var boot = SceneObject.Create("Init");
        var init = boot.AddComponent<InitScene>();
        init.sceneToLoadIndex = 1;
        // After a load that is done at once the bar needs ln(100) / speed seconds to pass 99 %: at 3 a
        // second that is about 1.5 s, a glimpse of the title rather than a wait (0.5 took 9 s).
        init.loadingSpeed = 3f;
        init.counterText = counter;
        init.progressBar = bar;
        init.loadingObject = loading.Owner;
        boot.AddComponent<MenuManager>();
        boot.AddComponent<SetResolution>();
    }
}
