using Shahrah.Platform.Store;

namespace Shahrah.Commands;

/// <summary>What the program says, and how it exits, when another run holds its data folder.</summary>
public static class FolderInUse
{
    /// <summary>Exit code of a run refused because the data folder is in use.</summary>
    public const int ExitCode = 3;

    /// <summary>The console line for Persian readers; the English one with the folder follows it.</summary>
    public const string PersianLine = "شاهراه هم‌اکنون با همین پوشهٔ داده در حال اجراست؛ نخست آن را ببندید.";

    public static int Report(DataFolderInUseException e)
    {
        Console.Error.WriteLine(PersianLine);
        Console.Error.WriteLine($"Shahrah is already running with the data folder {e.Folder}; close it first, or give this run another --data-dir.");
        return ExitCode;
    }
}
