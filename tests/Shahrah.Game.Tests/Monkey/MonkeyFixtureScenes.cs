using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Monkey;

/// <summary>
/// Small screens with known faults for the monkey to find: a home screen with a door to a trap, a
/// button whose handler throws and one that quits the game, a trap in which every frame throws,
/// and a wall screen whose only buttons cannot be pressed (covered, switched off, or in a group
/// that takes them away).
/// </summary>
internal static class MonkeyFixtureScenes
{
    public const string Home = "monkey-home";
    public const string Trap = "monkey-trap";
    public const string Wall = "monkey-wall";
    public const string BrokenMessage = "the broken button broke";

    public static HeadlessHost Host(int seed)
    {
        var host = new HeadlessHost(seed);
        var flow = host.Engine.Scenes;
        flow.AddExtra(Home, BuildHome);
        flow.AddExtra(Trap, _ => SceneObject.Create("trap floor"));
        flow.AddExtra(Wall, BuildWall);
        host.Engine.AddSystem(new TrapSpring());
        return host;
    }

    private static void BuildHome(Scene scene)
    {
        var canvas = UiFactory.Canvas("Home UI").Transform;
        var door = Place(UiFactory.Button(canvas, "door", new Vector2(400f, 300f)), new Vector2(-400f, 0f));
        door.Owner.Name = "Door";
        door.Clicked += () => Engine.Require().Scenes.Load(Trap);
        var broken = Place(UiFactory.Button(canvas, "broken", new Vector2(400f, 300f)), new Vector2(400f, 0f));
        broken.Owner.Name = "Broken";
        broken.Clicked += () => throw new InvalidOperationException(BrokenMessage);
        var quit = Place(UiFactory.Button(canvas, "quit", new Vector2(300f, 150f)), new Vector2(0f, -400f));
        quit.Owner.Name = "Quit";
        quit.Clicked += () => Display.Of(Engine.Require()).Quit();
    }

    private static void BuildWall(Scene scene)
    {
        var canvas = UiFactory.Canvas("Wall UI").Transform;
        var covered = UiFactory.Button(canvas, "covered", new Vector2(300f, 200f));
        covered.Owner.Name = "Covered";
        var off = Place(UiFactory.Button(canvas, "off", new Vector2(300f, 200f)), new Vector2(-600f, 0f));
        off.Interactable = false;
        var grouped = Place(UiFactory.Button(canvas, "grouped", new Vector2(300f, 200f)), new Vector2(600f, 0f));
        grouped.Owner.AddComponent<CanvasGroup>().Interactable = false;
        // Drawn after the buttons, over the whole screen: it takes every press.
        UiFactory.Panel(canvas, "Curtain", Vector2.Zero, Color.Black, 0f).Rect.Stretch();
    }

    private static Button Place(Button b, Vector2 at)
    {
        b.Owner.Rect().AnchoredPosition = at;
        return b;
    }

    /// <summary>Throws out of every frame while the trap is the active scene.</summary>
    private sealed class TrapSpring : EngineSystem
    {
        public override FramePlace Place => FramePlace.Game;

        public override void Frame(Engine engine)
        {
            if (engine.Scenes.ActiveName == Trap) Spring();
        }

        private static void Spring() => throw new InvalidOperationException("the trap sprang");
    }
}
