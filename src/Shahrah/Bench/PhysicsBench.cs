namespace Shahrah.Bench;

public static class PhysicsBench
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("bench physics arrives with its subsystem.");
        return 1;
    }
}
