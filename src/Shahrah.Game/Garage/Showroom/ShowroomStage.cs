using System.Collections;
using System.Numerics;

namespace Shahrah.Game.Garage.Showroom;

/// <summary>
/// Prepares the showroom's display copies after the shown one, one a frame so the menu is on screen
/// at once, the shown car's neighbours in paging order first. A new copy spends its first frame
/// switched on out of sight, so its parts start and its meshes go to the GPU then, not in the frame
/// that pages to it.
/// </summary>
internal sealed class ShowroomStage(ZV_MainMenuHandler menu)
{
    /// <summary>Far beyond the camera's far plane and the sun's shadow area.</summary>
    public static readonly Vector3 Backstage = new(0f, -500f, 10_000f);

    /// <summary>Whether every copy is built and switched off again (or shown).</summary>
    public bool Done { get; private set; }

    /// <summary>The routine: builds the copies not built yet, one a frame, starting next to <paramref name="shown"/>.</summary>
    public IEnumerator PrepareTheRest(int shown)
    {
        // Not in the frame that builds the menu: that one only has the shown car to build.
        yield return null;
        foreach (var i in PagingOrder(shown, menu.createdCars.Length))
        {
            // Paging got here first and built it on the spot.
            if (menu.createdCars[i] is not null) continue;
            var copy = menu.createdCars[i] = menu.Build(i, Backstage);
            yield return null;
            if (copy is { IsDestroyed: false, ActiveSelf: true } && menu.currentCar?.Owner != copy) copy.SetActive(false);
        }
        Done = true;
    }

    /// <summary>The places other than <paramref name="from"/> by paging distance, one step forward before one back.</summary>
    public static IEnumerable<int> PagingOrder(int from, int count)
    {
        var seen = new HashSet<int> { from };
        for (int step = 1; seen.Count < count; step++)
        {
            foreach (var i in new[] { from + step, from - step })
            {
                var place = ((i % count) + count) % count;
                if (seen.Add(place)) yield return place;
            }
        }
    }
}
