namespace Shahrah.Bench;

public static class RenderBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench render arrives with its subsystem.");
        return 1;
    }
}
