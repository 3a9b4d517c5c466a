using System.Diagnostics;

namespace Shahrah;

/// <summary>
/// Starts this program again as a child process, however it was started: the built executable
/// (also what <c>dotnet run</c> starts) runs itself; otherwise (<c>dotnet shahrah.dll</c>, or the
/// program's code hosted by a test runner) the child is <c>dotnet</c> with the program's dll.
/// </summary>
public static class SelfLaunch
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var dll = typeof(SelfLaunch).Assembly.Location;
        var self = Environment.ProcessPath;
        ProcessStartInfo psi;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(dll))
        {
            psi = new ProcessStartInfo(self);
        }
        else
        {
            var dotnet = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi = new ProcessStartInfo(dotnet);
            psi.ArgumentList.Add(dll);
        }
        psi.UseShellExecute = false;
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
