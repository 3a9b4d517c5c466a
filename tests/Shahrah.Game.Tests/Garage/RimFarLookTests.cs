using System.Numerics;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Content.Garage;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Garage;

public class RimFarLookTests
{
    // Half a pixel at the swap distance in a 720-pixel-high view of 60 degrees: coarser circles may
    // come in that much, no more.
    private static readonly float SubPixel = 0.5f * 2f * MathF.Tan(MathF.PI / 6f) * CarMeshes.WheelLodDistance / 720f;

    public static TheoryData<int> Rims => [.. Enumerable.Range(0, GarageItems.Wheels.Length)];

    [Theory]
    [MemberData(nameof(Rims))]
    public void AFittedRimSwapsToACheaperCopyOfTheSameShapeWhereTheCarsOwnWheelsDo(int index)
    {
        using var host = new HeadlessHost();
        var rim = WheelTemplates.For(GarageItems.Wheels[index], index).Instantiate().GetComponent<MeshRenderer>()!;

        Assert.NotNull(rim.LodMesh);
        Assert.Equal(CarMeshes.WheelLodDistance, rim.LodDistance);
        Assert.True(rim.LodMesh!.TriangleCount * 3 < rim.Mesh!.TriangleCount * 2, $"{rim.LodMesh.TriangleCount} vs {rim.Mesh.TriangleCount} triangles");
        // The swap must not move or resize the wheel: same box, both faces included.
        Assert.True(Vector3.Distance(rim.Mesh.Bounds.Min, rim.LodMesh.Bounds.Min) < SubPixel, $"{rim.Mesh.Bounds.Min} vs {rim.LodMesh.Bounds.Min}");
        Assert.True(Vector3.Distance(rim.Mesh.Bounds.Max, rim.LodMesh.Bounds.Max) < SubPixel, $"{rim.Mesh.Bounds.Max} vs {rim.LodMesh.Bounds.Max}");
    }
}
