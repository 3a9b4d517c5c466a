namespace Shahrah.Commands;

/// <summary>The window host: play, and screenshot of a scene.</summary>
public static class WindowCommand
{
    public static int Play(CommandLine cl)
    {
        Console.Error.WriteLine("The window arrives with the renderer; use --headless for now.");
        return 1;
    }

    public static int Screenshot(CommandLine cl)
    {
        Console.Error.WriteLine("Screenshots arrive with the renderer.");
        return 1;
    }
}
