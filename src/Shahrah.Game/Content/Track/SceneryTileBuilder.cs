using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// Turns a <see cref="SceneryRecipe"/> into a tile template. The layout is drawn once, the first time
/// a copy is made, and every copy places the same shared meshes (no colliders: cars stay behind the walls).
/// </summary>
public static class SceneryTileBuilder
{
    public static Template Build(SceneryRecipe recipe)
    {
        var layout = new Lazy<List<Placement>>(() => Layout(recipe));
        return new Template(recipe.Name, root =>
        {
            foreach (var p in layout.Value)
                TileParts.Prop(root, p.Name, p.Mesh, p.Material, p.Position, p.Yaw, p.Scale, p.Scenery, p.Shadows);
        });
    }

    /// <summary>The pieces of a recipe's tile, in tile space.</summary>
    public static List<Placement> Layout(SceneryRecipe recipe) => recipe switch
    {
        CityRecipe city => CityLayout.Make(city),
        WildRecipe wild => WildLayout.Make(wild),
        _ => throw new ArgumentException($"No layout for {recipe.GetType().Name}.", nameof(recipe)),
    };
}
