using System.Numerics;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// Where a car's fittings go, worked out from its shape: lamps, exhausts, the bonnet, the wheels.
/// Metres in the car's axes (+X right, +Y up, +Z forward; the ground at 0 when it rests).
/// </summary>
public sealed class CarLayout
{
    public CarLayout(CarShape shape)
    {
        Shape = shape;
        var front = shape.Hull[0];
        var rear = shape.Hull[^1];
        FrontBumperHeight = BumperHeight(front);
        RearBumperHeight = BumperHeight(rear);
        HeadLampSize = LampSize(shape.HeadLamps, front);
        TailLampSize = LampSize(shape.TailLamps, rear);
        HeadLampY = LampHeight(front, HeadLampSize.Y, FrontBumperHeight);
        TailLampY = LampHeight(rear, TailLampSize.Y, RearBumperHeight);
        HeadLampX = LampX(shape.HeadLamps, front, HeadLampSize.X);
        TailLampX = LampX(shape.TailLamps, rear, TailLampSize.X);

        float exhaustY = rear.Bottom + 0.07f;
        float exhaustX = rear.HalfWidth * (shape.TwinExhaust ? 0.42f : 0.5f);
        Exhausts = shape.TwinExhaust
            ? [new Vector3(-exhaustX, exhaustY, rear.Z - 0.08f), new Vector3(exhaustX, exhaustY, rear.Z - 0.08f)]
            : [new Vector3(-exhaustX, exhaustY, rear.Z - 0.08f)];

        float bonnetZ = front.Z + (shape.Cabin[0].Z - front.Z) * 0.35f;
        Bonnet = new Vector3(0f, BodyLoft.TopAt(shape.Hull, bonnetZ), bonnetZ);

        float half = shape.Wheelbase * 0.5f;
        Wheels =
        [
            new Vector3(-shape.Track * 0.5f, shape.WheelRadius, half),
            new Vector3(shape.Track * 0.5f, shape.WheelRadius, half),
            new Vector3(-shape.Track * 0.5f, shape.WheelRadius, -half),
            new Vector3(shape.Track * 0.5f, shape.WheelRadius, -half),
        ];
    }

    public CarShape Shape { get; }

    /// <summary>Height of the front bumper, which starts at the front face's bottom; low noses get slim ones.</summary>
    public float FrontBumperHeight { get; }

    public float RearBumperHeight { get; }

    /// <summary>Width and height of one headlamp (of the whole bar for <see cref="LampStyle.Bar"/>).</summary>
    public Vector2 HeadLampSize { get; }

    public Vector2 TailLampSize { get; }

    public float HeadLampY { get; }

    public float TailLampY { get; }

    /// <summary>Centre of the right-hand lamp from the middle (0 for a bar).</summary>
    public float HeadLampX { get; }

    public float TailLampX { get; }

    /// <summary>Exhaust tips, the open end of each.</summary>
    public Vector3[] Exhausts { get; }

    /// <summary>Middle of the exhaust tips (the nitro flame and the exhaust sounds sit here).</summary>
    public Vector3 ExhaustCentre
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var e in Exhausts) sum += e;
            return sum / Exhausts.Length;
        }
    }

    /// <summary>A point on the bonnet over the engine, where smoke of a damaged engine rises.</summary>
    public Vector3 Bonnet { get; }

    /// <summary>Wheel centres at rest, in the order front left, front right, rear left, rear right.</summary>
    public Vector3[] Wheels { get; }

    /// <summary>Centres of the two tail lamps (the light trails start here).</summary>
    public Vector3[] TailLampCentres
    {
        get
        {
            float x = Shape.TailLamps == LampStyle.Bar ? TailLampSize.X * 0.4f : TailLampX;
            return [new Vector3(-x, TailLampY, Shape.RearZ - 0.02f), new Vector3(x, TailLampY, Shape.RearZ - 0.02f)];
        }
    }

    private static Vector2 LampSize(LampStyle style, in BodyStation end)
    {
        float width = MathF.Min(end.HalfWidth, end.TopHalfWidth);
        return style switch
        {
            LampStyle.Round => new Vector2(0.19f, 0.19f),
            LampStyle.Block => new Vector2(0.3f, 0.14f),
            LampStyle.Strip => new Vector2(0.44f, 0.065f),
            _ => new Vector2((width - 0.1f) * 2f, 0.06f),
        };
    }

    private static float BumperHeight(in BodyStation end) => Math.Clamp((end.Top - end.Bottom) * 0.42f, 0.08f, 0.17f);

    // Just under the top edge of the end face, clear of the bumper.
    private static float LampHeight(in BodyStation end, float lampHeight, float bumper)
    {
        float h = end.Top - end.Bottom;
        float high = end.Top - MathF.Max(0.04f, h * 0.18f) - lampHeight * 0.5f;
        float clear = end.Bottom + bumper + lampHeight * 0.5f + 0.015f;
        return MathF.Min(MathF.Max(high, clear), end.Top - lampHeight * 0.5f - 0.01f);
    }

    private static float LampX(LampStyle style, in BodyStation end, float lampWidth)
    {
        if (style == LampStyle.Bar) return 0f;
        float width = MathF.Min(end.HalfWidth, end.TopHalfWidth);
        return MathF.Max(lampWidth * 0.5f + 0.05f, width - lampWidth * 0.5f - 0.07f);
    }
}
