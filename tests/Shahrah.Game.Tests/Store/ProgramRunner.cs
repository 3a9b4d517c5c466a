using System.Diagnostics;

namespace Shahrah.Game.Tests.Store;

/// <summary>Starts the built program (shahrah.dll beside the tests) as a child process.</summary>
internal static class ProgramRunner
{
    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "shahrah.dll");

    private static readonly Dictionary<string, string> NoEnvironment = new();

    public static Process Start(params string[] args) => Start(NoEnvironment, args);

    /// <summary>Starts the program with these environment variables set on top of the tests' own.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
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
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        return Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>Runs to the end; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => Run(NoEnvironment, args);

    /// <summary>Runs to the end with these environment variables set; returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var p = Start(environment, args);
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
