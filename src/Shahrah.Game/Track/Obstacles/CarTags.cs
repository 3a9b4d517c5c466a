using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>How obstacles tell cars apart: "Player" on the player's car, "AI" on the opponents'.</summary>
internal static class CarTags
{
    public const string Player = "Player";
    public const string Ai = "AI";

    public static bool IsCar(string tag) => tag is Player or Ai;

    /// <summary>Whether the collider belongs to a car (its topmost object is tagged as one).</summary>
    public static bool IsCarPart(Collider c) => IsCar(c.RootObject.Tag);

    public static bool IsPlayer(SceneObject o) => o.Tag == Player;
}
