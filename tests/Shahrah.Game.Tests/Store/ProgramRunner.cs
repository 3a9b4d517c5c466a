using System.Diagnostics;

namespace Shahrah.Game.Tests.Store;

/// <summary>Starts the built program (shahrah.dll beside the tests) as a child process.</summary>
internal static class ProgramRunner
{
    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "shahrah.dll");

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The tests read the program's output; keep its messages in one language.
        psi.Environment["DOTNET_CLI_UI_LANGUAGE"] = "en";
        return Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"shahrah {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
