namespace Shahrah.Platform.Tests.Render;

/// <summary>A test that opens a real window: skipped, saying why, when there is no X display (the test script starts one with xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset); run the tests through scripts/test.sh, which starts xvfb-run.";
    }
}
