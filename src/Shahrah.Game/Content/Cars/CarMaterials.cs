using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// Materials every car shares, so the renderer draws the same part of all cars together. Only the
/// paint is made per car (each car has its own colour). Treat these as read-only.
/// </summary>
public static class CarMaterials
{
    /// <summary>Bumpers, grilles, tyres, rims: the colours come from the meshes' vertex colours.</summary>
    public static readonly Material Trim = new(Color.White, "Car trim") { Glossiness = 0.35f };

    public static readonly Material Glass = new(new Color(0.09f, 0.12f, 0.17f), "Car glass") { Glossiness = 0.95f };

    /// <summary>Headlamps in daylight: a clear lens that catches a little light.</summary>
    public static readonly Material HeadLampOff = new(new Color(0.86f, 0.88f, 0.9f), "Head lamp") { Glossiness = 0.9f, Emission = new Color(0.12f, 0.12f, 0.11f) };

    /// <summary>Headlamps switched on.</summary>
    public static readonly Material HeadLampOn = new(new Color(1f, 0.98f, 0.9f), "Head lamp lit") { Unlit = true, Emission = new Color(0.9f, 0.88f, 0.75f) };

    /// <summary>Tail lamps as the car drives.</summary>
    public static readonly Material TailLamp = new(new Color(0.75f, 0.06f, 0.05f), "Tail lamp") { Glossiness = 0.8f, Emission = new Color(0.3f, 0.02f, 0.01f) };

    /// <summary>Tail lamps while braking or with the headlamps on.</summary>
    public static readonly Material TailLampBright = new(new Color(1f, 0.12f, 0.08f), "Tail lamp lit") { Unlit = true, Emission = new Color(0.9f, 0.1f, 0.05f) };

    public static readonly Material IndicatorOff = new(new Color(0.55f, 0.36f, 0.08f), "Indicator") { Glossiness = 0.8f };

    public static readonly Material IndicatorOn = new(new Color(1f, 0.65f, 0.1f), "Indicator lit") { Unlit = true, Emission = new Color(0.9f, 0.55f, 0.05f) };

    /// <summary>The nitro flame: unlit vertex colours, see-through at the tip.</summary>
    public static readonly Material Flame = new(Color.White, "Nitro flame") { Unlit = true, Transparent = true, Emission = new Color(0.2f, 0.2f, 0.3f) };

    /// <summary>A new paint for one car.</summary>
    public static Material Paint(Color color) => new(color, "Car paint") { Glossiness = 0.85f };
}
