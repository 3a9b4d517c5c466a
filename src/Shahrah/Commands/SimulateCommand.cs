namespace Shahrah.Commands;

public static class SimulateCommand
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("simulate arrives with the computer drivers.");
        return 1;
    }
}
