/*
 * Builds two meshes in the car's own axes from a shape's hull and cabin stations: the painted body
 * and the glass. Both start from BodyLoft skins; the body then gains a roof slab, beam pillars,
 * mirrors and a tail piece chosen by the rear style, all gathered in one MeshBuilder. Stations
 * must run front to back, with Z falling towards the rear, because the code takes the first cabin
 * station as the windscreen's foot and the last of each list as its rear end.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Cars;

/// <summary>The painted body and the glass of a car shape (white vertex colours; the materials colour them).</summary>
public static class CarBodyMeshes
{
    /// <summary>Everything in the body colour: the lower body, roof, pillars, mirrors and the tail's wing, lip or load bed.</summary>
    public static Mesh Body(CarShape shape)
    {
        var b = new MeshBuilder();
        BodyLoft.Add(b, shape.Hull, Color.White);
        var cabin = shape.Cabin;
        float roofTop = cabin.Max(s => s.Top);
        // Stations within 8 cm of the highest count as roof, which for a BodyProfile cabin means
        // the middle two. The slab stands 1.4 cm above and 1.2 cm wider than the glass top, so the
        // paint covers it.
        var roof = cabin.Where(s => s.Top >= roofTop - 0.08f)
            .Select(s => new BodyStation(s.Z, s.Top - 0.05f, s.Top + 0.014f, s.TopHalfWidth + 0.012f, s.TopHalfWidth - 0.06f)).ToArray();
        // BodyLoft.Add throws on fewer than two stations, so a cabin with a single peak gets no
        // slab.
        if (roof.Length >= 2) BodyLoft.Add(b, roof, Color.White);
        var roofFront = cabin.First(s => s.Top >= roofTop - 0.08f);
        var roofBack = cabin.Last(s => s.Top >= roofTop - 0.08f);
        var foot = cabin[0];
        var tail = cabin[^1];
        foreach (var side in new[] { -1f, 1f })
        {
            // A pillars along the windscreen's edges, C pillars down to the boot, B pillars between the doors.
            Beam(b, new Vector3(side * (foot.HalfWidth - 0.03f), foot.Bottom + 0.02f, foot.Z), new Vector3(side * roofFront.TopHalfWidth, roofFront.Top - 0.03f, roofFront.Z), 0.08f, Color.White);
            Beam(b, new Vector3(side * roofBack.TopHalfWidth, roofBack.Top - 0.03f, roofBack.Z), new Vector3(side * (tail.HalfWidth - 0.04f), tail.Bottom + 0.02f, tail.Z), 0.14f, Color.White);
            // Sits 45% of the way back along the roof: from Z 0.6 to -0.6 that is 0.06. The cabin
            // is sampled there, so the pillar follows the glass at any roof length.
            float midZ = roofFront.Z + (roofBack.Z - roofFront.Z) * 0.45f;
            float beltHalf = BodyLoft.HalfWidthAt(cabin, midZ);
            float topHalf = BodyLoft.Sample(cabin, midZ, s => s.TopHalfWidth);
            float belt = BodyLoft.BottomAt(cabin, midZ);
            float top = BodyLoft.TopAt(cabin, midZ);
            // A roof of half a metre or less has no room for a middle pillar.
            if (roofBack.Z < roofFront.Z - 0.5f)
                Beam(b, new Vector3(side * (beltHalf + 0.005f), belt, midZ), new Vector3(side * (topHalf + 0.005f), top - 0.03f, midZ), 0.07f, Color.White);
            // Door mirrors just behind the windscreen's foot.
            var mirror = new Vector3(side * (foot.HalfWidth + 0.09f), foot.Bottom + 0.1f, foot.Z - 0.18f);
            Meshes.AddRoundedBox(b, mirror, new Vector3(0.14f, 0.1f, 0.09f), 0.03f, 1, Color.White);
        }
        var rear = shape.Hull[^1];
        switch (shape.Rear)
        {
            case RearStyle.Lip:
                b.Append(Meshes.UnitCube, new Vector3(0f, rear.Top + 0.03f, rear.Z + 0.1f), MathUtil.FromEuler(-12f, 0f, 0f), new Vector3(rear.TopHalfWidth * 2f, 0.04f, 0.16f));
                break;
            case RearStyle.Wing:
                {
                    // Adding to the rear's Z moves forward, onto the hull; past its end TopAt
                    // would return 0 and drop the wing to the ground.
                    float z = rear.Z + 0.22f;
                    float deck = BodyLoft.TopAt(shape.Hull, z);
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * rear.HalfWidth * 0.55f, deck + 0.13f, z), new Vector3(0.05f, 0.26f, 0.12f), Color.White);
                    // The posts end at deck + 0.26 and the blade's underside is at about deck +
                    // 0.25, so they overlap without a gap.
                    b.Append(Meshes.UnitCube, new Vector3(0f, deck + 0.27f, z - 0.03f), MathUtil.FromEuler(-6f, 0f, 0f), new Vector3(rear.HalfWidth * 2f + 0.04f, 0.035f, 0.32f));
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * (rear.HalfWidth + 0.03f), deck + 0.24f, z - 0.03f), new Vector3(0.02f, 0.12f, 0.34f), Color.White);
                    break;
                }
            case RearStyle.PickupBed:
                {
                    // The front end has the larger Z, so zf - zr is the bed's positive length.
                    float zf = tail.Z - 0.02f, zr = rear.Z + 0.01f;
                    // Sampled mid-bed, clear of the step behind the cab and the slight drop at the
                    // tail.
                    float floor = BodyLoft.TopAt(shape.Hull, (zf + zr) * 0.5f);
                    float hw = MathF.Min(rear.HalfWidth, rear.TopHalfWidth + 0.04f);
                    const float wall = 0.3f;
                    foreach (var side in new[] { -1f, 1f })
                        Meshes.AddBox(b, new Vector3(side * (hw - 0.03f), floor + wall * 0.5f, (zf + zr) * 0.5f), new Vector3(0.06f, wall, zf - zr), Color.White);
                    Meshes.AddBox(b, new Vector3(0f, floor + wall * 0.5f, zr + 0.03f), new Vector3(hw * 2f, wall, 0.06f), Color.White);
                    break;
                }
        }
        return b.Build("Car body");
    }

    /// <summary>The glass house.</summary>
    public static Mesh Glass(CarShape shape)
    {
        var b = new MeshBuilder();
        BodyLoft.Add(b, shape.Cabin, Color.White);
        return b.Build("Car glass");
    }

    private static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        float length = d.Length();
        // Coincident ends have no direction, and the division below would give NaN.
        if (length < 1e-3f) return;
        var rotation = MathUtil.LookRotation(d / length, Vector3.UnitY);
        // The cube's Z is stretched along the beam; its width stays 0.05 and its depth is half the
        // thickness, so 0.14 gives 0.07.
        b.Append(Meshes.UnitCube, (from + to) * 0.5f, rotation, new Vector3(0.05f, thickness * 0.5f, length), color);
    }
}
