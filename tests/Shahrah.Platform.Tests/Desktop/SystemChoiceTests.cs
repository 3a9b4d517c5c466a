using Shahrah.Platform.Core;
using Shahrah.Platform.Render.Backend;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Desktop;

/// <summary>The places where the game does something different on Linux, Windows and macOS, each checked for every system from this one.</summary>
public sealed class SystemChoiceTests
{
    private static DataFolderSources Sources(HostOs os, string? home, string? appData, string? xdg) => new(
        os,
        f => f switch
        {
            Environment.SpecialFolder.UserProfile => home ?? "",
            Environment.SpecialFolder.ApplicationData => appData ?? "",
            _ => "",
        },
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });

    [Theory]
    [InlineData(HostOs.Linux, "/home/p", null, null, "/home/p/.local/share/shahrah")]
    [InlineData(HostOs.Linux, "/home/p", null, "/data/xdg", "/data/xdg/shahrah")]
    [InlineData(HostOs.Linux, "/home/p", null, "relative/xdg", "/home/p/.local/share/shahrah")] // a relative XDG folder is ignored
    [InlineData(HostOs.Other, "/home/p", null, "/data/xdg", "/data/xdg/shahrah")]               // other Unix desktops follow XDG too
    [InlineData(HostOs.Windows, "/users/p", "/users/p/AppData/Roaming", "/data/xdg", "/users/p/AppData/Roaming/Shahrah")]
    [InlineData(HostOs.Windows, "/users/p", "", null, "/users/p/AppData/Roaming/Shahrah")]     // no answer for APPDATA: its usual place
    [InlineData(HostOs.MacOS, "/Users/p", null, "/data/xdg", "/Users/p/Library/Application Support/Shahrah")]
    public void The_data_folder_follows_each_systems_convention(HostOs os, string home, string? appData, string? xdg, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.Resolve(null, Sources(os, home, appData, xdg)));
        // An override wins everywhere, made absolute.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Sources(os, home, appData, xdg)));
    }

    [Fact]
    public void Without_a_home_folder_the_data_folder_is_still_absolute()
    {
        foreach (var os in Enum.GetValues<HostOs>())
            Assert.True(Path.IsPathRooted(DataFolder.Resolve(null, Sources(os, home: null, appData: null, xdg: null))));
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", false)]
    [InlineData(HostOs.Other, "xdg-open", false)]
    [InlineData(HostOs.MacOS, "open", false)]
    [InlineData(HostOs.Windows, null, true)]
    public void Links_go_to_the_systems_opener_as_one_argument(HostOs os, string? program, bool shellVerb)
    {
        // Quotes, spaces and a would-be option stay inside the one address the opener gets.
        Assert.True(WebLinks.TryParseWebAddress("https://example.com/a b?q=\"x\";--new-window", out var uri));
        var info = WebLinks.OpenerFor(os, uri);
        Assert.Equal(shellVerb, info.UseShellExecute);
        if (shellVerb)
        {
            Assert.Equal(uri.AbsoluteUri, info.FileName);
            Assert.Empty(info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
        else
        {
            Assert.Equal(program, info.FileName);
            Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
        }
    }

    [Theory]
    [InlineData(HostOs.Linux, true, true)]
    [InlineData(HostOs.Linux, false, false)]
    [InlineData(HostOs.Windows, true, false)]
    [InlineData(HostOs.MacOS, true, false)]
    [InlineData(HostOs.Other, true, false)]
    public void Native_heap_settings_are_for_glibc_on_linux_only(HostOs os, bool glibc, bool applies)
    {
        var asked = false;
        Assert.Equal(applies, NativeHeap.AppliesTo(os, () => { asked = true; return glibc; }));
        Assert.Equal(os == HostOs.Linux, asked); // the C library is only looked at on Linux
    }

    [Theory]
    [InlineData(HostOs.Windows, 1, true)]   // started from Explorer: the console is ours alone
    [InlineData(HostOs.Windows, 2, false)]  // started from a terminal: its console stays
    [InlineData(HostOs.Windows, 0, false)]  // no console at all
    [InlineData(HostOs.Linux, 1, false)]
    [InlineData(HostOs.MacOS, 1, false)]
    public void Only_a_console_of_its_own_on_windows_is_let_go(HostOs os, int processes, bool release) =>
        Assert.Equal(release, OwnConsole.ShouldRelease(os, processes));

    [Fact]
    public void On_a_glibc_linux_the_native_heap_settings_take_effect()
    {
        if (!OperatingSystem.IsLinux() || !NativeHeap.IsGlibc()) return;
        Assert.True(NativeHeap.KeepFreedMemory());
    }
}
