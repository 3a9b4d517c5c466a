namespace Shahrah.Platform.Render;

/// <summary>
/// Chooses the 3D view's render scale from the frames' real lengths: a step down when frames run
/// over their budget, a step back up when they fit again.
/// </summary>
/// <remarks>
/// Decisions are taken on the median of each <see cref="Window"/> frames, so a single slow frame
/// (a tile laid, a collection) moves nothing. A step down that does not make frames faster (the
/// time goes elsewhere than into pixels) is undone, and no step down is tried again for a while. A
/// frame-rate cap hides how much room a frame has (a capped frame lasts the budget either way), so
/// frames that sit on budget try a step up now and then; a try that fails waits twice as long before
/// the next one, up to half a minute, and a step that holds resets the wait.
/// </remarks>
internal sealed class RenderScaleGovernor
{
    /// <summary>How far one step moves the scale.</summary>
    public const float Step = 0.1f;

    /// <summary>Frames looked at for each decision (half a second at 60 frames a second).</summary>
    public const int Window = 30;

    /// <summary>A window whose median frame is this much over budget steps down.</summary>
    public const double Over = 1.1;

    /// <summary>A window whose median frame leaves this share of the budget free steps up at once (uncapped frames show their room).</summary>
    public const double Roomy = 0.8;

    /// <summary>A step down must make the median at least this much shorter to be kept.</summary>
    public const double Helped = 0.96;

    private const double FirstProbeSeconds = 2, LongestProbeSeconds = 30, HeldSeconds = 10;

    private readonly double[] _frames = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private double _onBudgetSeconds;
    private double _probeAfterSeconds = FirstProbeSeconds;
    private bool _raiseOnTrial;
    private double _sinceRaiseSeconds;
    private double _beforeLoweringMs = double.NaN;
    private double _noLoweringSeconds;

    /// <summary>The scale to draw the next frame at, from <see cref="QualitySettings.MinRenderScale"/> to the ceiling.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>
    /// Takes one drawn frame's real length in milliseconds and the budget it had (0 or less: none, so
    /// the scale goes to the ceiling); <paramref name="ceiling"/> is the most the scale may be.
    /// </summary>
    public void Record(double frameMs, double budgetMs, float ceiling)
    {
        ceiling = Math.Clamp(ceiling, QualitySettings.MinRenderScale, 1f);
        if (budgetMs <= 0 || !double.IsFinite(frameMs) || frameMs < 0)
        {
            if (budgetMs <= 0) Reset(ceiling);
            return;
        }
        if (Current > ceiling) Current = ceiling;
        var seconds = frameMs / 1000;
        _noLoweringSeconds = Math.Max(0, _noLoweringSeconds - seconds);
        if (_raiseOnTrial && (_sinceRaiseSeconds += seconds) > HeldSeconds)
        {
            _raiseOnTrial = false;
            _probeAfterSeconds = FirstProbeSeconds;
        }
        _frames[_count++] = frameMs;
        if (_count < Window) return;
        _count = 0;
        Decide(Median(), budgetMs, ceiling);
    }

    private void Decide(double median, double budgetMs, float ceiling)
    {
        var lowered = _beforeLoweringMs;
        _beforeLoweringMs = double.NaN;
        if (double.IsFinite(lowered) && median > lowered * Helped)
        {
            // Fewer pixels did not help: the frame's time goes elsewhere.
            Current = Math.Min(ceiling, Snap(Current + Step));
            _noLoweringSeconds = LongestProbeSeconds;
            return;
        }
        if (median > budgetMs * Over)
        {
            _onBudgetSeconds = 0;
            if (Current <= QualitySettings.MinRenderScale || _noLoweringSeconds > 0) return;
            if (_raiseOnTrial)
            {
                // The last step up did not hold: the next try waits longer.
                _raiseOnTrial = false;
                _probeAfterSeconds = Math.Min(LongestProbeSeconds, _probeAfterSeconds * 2);
            }
            Current = Math.Max(QualitySettings.MinRenderScale, Snap(Current - Step));
            _beforeLoweringMs = median;
            return;
        }
        if (Current >= ceiling) return;
        _onBudgetSeconds += Window * median / 1000;
        if (median <= budgetMs * Roomy || _onBudgetSeconds >= _probeAfterSeconds)
        {
            Current = Math.Min(ceiling, Snap(Current + Step));
            _onBudgetSeconds = 0;
            _raiseOnTrial = true;
            _sinceRaiseSeconds = 0;
        }
    }

    /// <summary>Back to the ceiling with no history (a new scene, a changed setting).</summary>
    public void Reset(float ceiling)
    {
        Current = Math.Clamp(ceiling, QualitySettings.MinRenderScale, 1f);
        _count = 0;
        _onBudgetSeconds = 0;
        _probeAfterSeconds = FirstProbeSeconds;
        _raiseOnTrial = false;
        _beforeLoweringMs = double.NaN;
        _noLoweringSeconds = 0;
    }

    private double Median()
    {
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        return (_sorted[Window / 2 - 1] + _sorted[Window / 2]) * 0.5;
    }

    // Steps land on tenths, so repeated moves do not drift.
    private static float Snap(float v) => MathF.Round(v * 10f) / 10f;
}
