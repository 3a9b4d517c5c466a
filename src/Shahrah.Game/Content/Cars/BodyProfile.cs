namespace Shahrah.Game.Content.Cars;

/// <summary>
/// A car's silhouette in a few measures, turned into loft stations. Heights are metres above the
/// ground; the places along the car are shares of its length from the front bumper (0) to the rear
/// bumper (1). Pickups give <see cref="BedFloor"/>: behind the cab the body drops to the load bed.
/// </summary>
public sealed record BodyProfile
{
    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Underside of the sills.</summary>
    public required float RideHeight { get; init; }

    /// <summary>Top of the front face.</summary>
    public required float NoseHeight { get; init; }

    /// <summary>Bonnet height at the windscreen's foot (the waist line there).</summary>
    public required float WaistFront { get; init; }

    /// <summary>Waist line at the foot of the rear window.</summary>
    public required float WaistRear { get; init; }

    /// <summary>Top of the rear face (the boot lid's edge).</summary>
    public required float TailHeight { get; init; }

    public required float RoofHeight { get; init; }

    public required float ScreenFoot { get; init; }

    public required float RoofFront { get; init; }

    public required float RoofBack { get; init; }

    public required float RearFoot { get; init; }

    /// <summary>How much the glass house narrows from the waist to the roof, 0 (upright) to 0.4.</summary>
    public float Tumblehome { get; init; } = 0.18f;

    /// <summary>How much narrower the ends are than the middle, metres each side.</summary>
    public float EndTaper { get; init; } = 0.07f;

    /// <summary>Where the front axle's middle is, m from the car's middle (the body may overhang unevenly).</summary>
    public float Offset { get; init; }

    /// <summary>Load-bed floor height behind the cab; 0 for a closed body.</summary>
    public float BedFloor { get; init; }

    /// <summary>Z of a share of the length (0 front bumper, 1 rear bumper).</summary>
    public float Z(float share) => Length * (0.5f - share) + Offset;

    /// <summary>The lower body, front to back.</summary>
    public BodyStation[] Hull()
    {
        float hw = Width * 0.5f;
        float end = hw - EndTaper;
        var list = new List<BodyStation>
        {
            new(Z(0f), RideHeight + 0.08f, NoseHeight, end, end - 0.05f),
            new(Z(0.035f), RideHeight + 0.02f, NoseHeight + (WaistFront - NoseHeight) * 0.35f, hw - 0.025f, hw - 0.07f),
            new(Z(ScreenFoot * 0.5f), RideHeight, NoseHeight + (WaistFront - NoseHeight) * 0.78f, hw, hw - 0.05f),
            new(Z(ScreenFoot), RideHeight, WaistFront, hw, hw - 0.045f),
        };
        if (BedFloor > 0f)
        {
            // The cab's back wall, then the bed floor to the tailgate.
            list.Add(new(Z(RearFoot), RideHeight, WaistAt(RearFoot), hw, hw - 0.045f));
            list.Add(new(Z(RearFoot + 0.01f), RideHeight, BedFloor, hw, hw - 0.02f));
            list.Add(new(Z(0.97f), RideHeight, BedFloor, hw - 0.01f, hw - 0.03f));
            list.Add(new(Z(1f), RideHeight + 0.06f, BedFloor - 0.02f, end + 0.03f, end));
            return [.. list];
        }
        list.Add(new(Z((ScreenFoot + RearFoot) * 0.5f), RideHeight, WaistAt((ScreenFoot + RearFoot) * 0.5f), hw, hw - 0.045f));
        list.Add(new(Z(RearFoot), RideHeight, WaistRear, hw, hw - 0.05f));
        if (RearFoot < 0.93f) list.Add(new(Z((RearFoot + 1f) * 0.5f), RideHeight, WaistRear + (TailHeight - WaistRear) * 0.5f, hw - 0.01f, hw - 0.06f));
        list.Add(new(Z(0.97f), RideHeight + 0.03f, TailHeight + (WaistRear - TailHeight) * 0.25f, hw - 0.03f, hw - 0.08f));
        list.Add(new(Z(1f), RideHeight + 0.1f, TailHeight, end, end - 0.05f));
        return [.. list];
    }

    /// <summary>The glass house, front to back: from the windscreen's foot over the roof to the rear window's foot.</summary>
    public BodyStation[] Cabin()
    {
        float hw = Width * 0.5f - 0.06f;
        float top = hw * (1f - Tumblehome);
        return
        [
            new(Z(ScreenFoot) - 0.02f, WaistFront - 0.04f, WaistFront + 0.015f, hw - 0.02f, hw - 0.04f),
            new(Z(RoofFront), WaistAt(RoofFront) - 0.04f, RoofHeight, hw, top),
            new(Z(RoofBack), WaistAt(RoofBack) - 0.04f, RoofHeight, hw, top),
            new(Z(RearFoot) + 0.02f, WaistRear - 0.04f, WaistRear + 0.015f, hw - 0.02f, hw - 0.04f),
        ];
    }

    /// <summary>The waist line's height at a share of the length: straight from the windscreen's foot to the rear window's.</summary>
    public float WaistAt(float share) =>
        WaistFront + (WaistRear - WaistFront) * Math.Clamp((share - ScreenFoot) / MathF.Max(RearFoot - ScreenFoot, 1e-3f), 0f, 1f);
}
