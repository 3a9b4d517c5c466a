using System.Diagnostics;
using SkiaSharp;

namespace Shahrah.Game.Tests.Visual;

/// <summary>Runs the game as a child process to take a screenshot, and reads the picture back as RGB in [0, 1].</summary>
internal sealed class Screenshot
{
    private readonly float[] _rgb;

    private Screenshot(int width, int height, float[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (float R, float G, float B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>
    /// Runs `shahrah screenshot`; returns the exit code and what it printed. When the X server itself
    /// turns the window away (another virtual display starting on a shared machine), it tries again.
    /// </summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var result = RunOnce(args);
        for (int attempt = 0; attempt < 2 && result.Output.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
        {
            Thread.Sleep(500);
            result = RunOnce(args);
        }
        return result;
    }

    private static (int ExitCode, string Output) RunOnce(string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "shahrah.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("screenshot");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Generous: a loaded CI machine renders slowly in software.
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Takes a screenshot of a scene after some seconds of game time and loads it.</summary>
    public static Screenshot Take(string scene, double seconds, params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"shahrah-visual-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = Run(["--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", path, .. extra]);
            Assert.True(code == 0, $"screenshot exited with {code}: {output}");
            return Load(path);
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }

    public static Screenshot Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture.");
        var rgb = new float[bitmap.Width * bitmap.Height * 3];
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                var i = (y * bitmap.Width + x) * 3;
                rgb[i] = c.Red / 255f;
                rgb[i + 1] = c.Green / 255f;
                rgb[i + 2] = c.Blue / 255f;
            }
        return new Screenshot(bitmap.Width, bitmap.Height, rgb);
    }

    /// <summary>Mean colour of a band of rows, top and bottom as fractions of the height.</summary>
    public (float R, float G, float B) Mean(float top, float bottom)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
            for (int x = 0; x < Width; x++)
            {
                var c = this[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>Pixels matching a test in the left and in the right half.</summary>
    public (int Left, int Right) Count(Func<(float R, float G, float B), bool> match)
    {
        int left = 0, right = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (match(this[x, y]))
                {
                    if (x < Width / 2) left++;
                    else right++;
                }
        return (left, right);
    }

    /// <summary>How many different colours (to 5 bits a channel) the picture holds.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < _rgb.Length; i += 3)
            set.Add(((int)(_rgb[i] * 31) << 10) | ((int)(_rgb[i + 1] * 31) << 5) | (int)(_rgb[i + 2] * 31));
        return set.Count;
    }

    /// <summary>Brightness figures of a rectangle of pixels (x, y from the top left, clipped to the picture).</summary>
    public RegionStats Region(PixelRect r)
    {
        int x0 = Math.Clamp(r.X, 0, Width), x1 = Math.Clamp(r.X + r.Width, 0, Width);
        int y0 = Math.Clamp(r.Y, 0, Height), y1 = Math.Clamp(r.Y + r.Height, 0, Height);
        var lums = new List<float>();
        var colours = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (cr, cg, cb) = this[x, y];
                lums.Add(0.2126f * cr + 0.7152f * cg + 0.0722f * cb);
                colours.Add(((int)(cr * 31) << 10) | ((int)(cg * 31) << 5) | (int)(cb * 31));
            }
        if (lums.Count == 0) return new RegionStats(0, 0, 0, 0, 0, 0);
        lums.Sort();
        float median = lums[lums.Count / 2];
        float mean = lums.Average();
        float spread = MathF.Sqrt(lums.Sum(l => (l - mean) * (l - mean)) / lums.Count);
        float ground = lums.Count(l => MathF.Abs(l - median) < 0.12f) / (float)lums.Count;
        float ink = lums.Count(l => MathF.Abs(l - median) > 0.3f) / (float)lums.Count;
        return new RegionStats(mean, spread, median, ground, ink, colours.Count);
    }

    /// <summary>Share of pixels whose colour differs from another picture's by more than a little.</summary>
    public double DifferenceFrom(Screenshot other)
    {
        if (other.Width != Width || other.Height != Height) return 1;
        int differ = 0;
        for (int i = 0; i < _rgb.Length; i += 3)
            if (MathF.Abs(_rgb[i] - other._rgb[i]) + MathF.Abs(_rgb[i + 1] - other._rgb[i + 1]) + MathF.Abs(_rgb[i + 2] - other._rgb[i + 2]) > 0.05f) differ++;
        return differ / (double)(Width * Height);
    }
}

/// <summary>A rectangle of pixels, x and y from the top left.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Brightness (luminance in [0, 1]) of a region: its mean, spread and median, the share of pixels
/// near the median (the ground text stands on) and the share far from it (the ink), and how many
/// colours it holds.
/// </summary>
internal readonly record struct RegionStats(float Mean, float Spread, float Median, float Ground, float Ink, int Colours)
{
    /// <summary>Reads as writing: most of it one ground, a fair share of ink on it, but not a picture of noise.</summary>
    public bool LooksLikeText => Ground > 0.4f && Ink is > 0.02f and < 0.5f;

    public override string ToString() => FormattableString.Invariant($"mean {Mean:F2}, spread {Spread:F2}, median {Median:F2}, ground {Ground:P0}, ink {Ink:P0}, {Colours} colours");
}
