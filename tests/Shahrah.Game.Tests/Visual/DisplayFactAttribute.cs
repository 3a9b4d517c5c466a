namespace Shahrah.Game.Tests.Visual;

/// <summary>A test that needs an X display: skipped, saying why, when DISPLAY is not set (the test script provides one with xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset); run the tests through scripts/test.sh, which starts xvfb-run.";
    }
}

/// <summary>A theory that needs an X display, skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset); run the tests through scripts/test.sh, which starts xvfb-run.";
    }
}
