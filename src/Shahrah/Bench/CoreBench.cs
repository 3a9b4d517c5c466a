namespace Shahrah.Bench;

public static class CoreBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench core arrives with its subsystem.");
        return 1;
    }
}
