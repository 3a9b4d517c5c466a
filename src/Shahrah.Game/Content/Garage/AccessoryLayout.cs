using System.Numerics;
using Shahrah.Game.Content.Cars;

namespace Shahrah.Game.Content.Garage;

/// <summary>
/// Where a car's accessories sit, worked out from its shape (metres in the car's axes: +X right,
/// +Y up, +Z forward, the ground at 0): the wing on the rear deck, the light bar on the roof, the
/// decal slots on the bonnet and both doors, the neon under the floor.
/// </summary>
public sealed class AccessoryLayout
{
    public AccessoryLayout(CarShape shape)
    {
        var hull = shape.Hull;
        var cabin = shape.Cabin;
        float length = shape.FrontZ - shape.RearZ;

        float deckZ = shape.RearZ + MathF.Min(0.3f, length * 0.07f);
        Deck = new Vector3(0f, BodyLoft.TopAt(hull, deckZ), deckZ);
        DeckWidth = 2f * BodyLoft.HalfWidthAt(hull, deckZ) * 0.88f;

        float roofZ = (cabin[0].Z + cabin[^1].Z) * 0.5f;
        Roof = new Vector3(0f, BodyLoft.TopAt(cabin, roofZ), roofZ);
        RoofWidth = 2f * BodyLoft.Sample(cabin, roofZ, s => s.TopHalfWidth);

        var layout = new CarLayout(shape);
        Bonnet = layout.Bonnet;
        BonnetSize = new Vector2(2f * BodyLoft.HalfWidthAt(hull, Bonnet.Z) * 0.55f, MathF.Min(0.75f, (shape.FrontZ - cabin[0].Z) * 0.5f));

        float doorZ = roofZ;
        float doorY = (BodyLoft.BottomAt(hull, doorZ) + BodyLoft.TopAt(hull, doorZ)) * 0.5f;
        float doorX = BodyLoft.HalfWidthAt(hull, doorZ) + 0.012f;
        DoorLeft = new Vector3(-doorX, doorY, doorZ);
        DoorRight = new Vector3(doorX, doorY, doorZ);
        DoorSize = new Vector2(MathF.Min(1.1f, length * 0.26f), MathF.Max(0.18f, (BodyLoft.TopAt(hull, doorZ) - BodyLoft.BottomAt(hull, doorZ)) * 0.7f));

        FloorSize = new Vector2(shape.Body.Width + 0.5f, length + 0.3f);
    }

    /// <summary>Top of the rear deck at the middle, where a wing's foot stands.</summary>
    public Vector3 Deck { get; }

    public float DeckWidth { get; }

    /// <summary>Top of the roof at its middle.</summary>
    public Vector3 Roof { get; }

    public float RoofWidth { get; }

    public Vector3 Bonnet { get; }

    /// <summary>Width and length of the bonnet decal.</summary>
    public Vector2 BonnetSize { get; }

    public Vector3 DoorLeft { get; }

    public Vector3 DoorRight { get; }

    /// <summary>Length and height of a door decal.</summary>
    public Vector2 DoorSize { get; }

    /// <summary>Width and length of the under-glow.</summary>
    public Vector2 FloorSize { get; }
}
