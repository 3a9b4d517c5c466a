using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Effects;

/// <summary>Makes the nitro flame lick: its length and girth wobble with smooth noise while it shows.</summary>
public sealed class FlameFlicker : Component
{
    /// <summary>How much the length varies, as a share of the flame (0 to 1).</summary>
    public float Strength { get; set; } = 0.35f;

    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 14f;

    // Each car its own phase (from its name, so a replay looks the same), so two cars never flicker
    // in step; no game random draw is used.
    private int? _seed;

    protected override void OnFrame()
    {
        _seed ??= StableHash(Transform.Root.Owner.Name);
        int seed = _seed.Value;
        float t = (float)Time.Time * Frequency;
        float length = 1f + Strength * Noise.Gradient(t, seed);
        float girth = 1f + Strength * 0.4f * Noise.Gradient(t * 1.3f, seed + 1);
        Transform.LocalScale = new Vector3(girth, girth, MathF.Max(0.3f, length));
    }

    private static int StableHash(string text)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in text) h = h * 31 + c;
            return h;
        }
    }
}
