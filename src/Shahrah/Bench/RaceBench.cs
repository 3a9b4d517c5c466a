namespace Shahrah.Bench;

public static class RaceBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench race arrives with its subsystem.");
        return 1;
    }
}
