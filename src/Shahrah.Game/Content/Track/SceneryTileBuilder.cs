using System.Runtime.CompilerServices;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// Turns a <see cref="SceneryRecipe"/> into a tile template. The layout is drawn once, the first time
/// a copy is made, and every copy places the same shared meshes (no colliders: cars stay behind the walls).
/// </summary>
public static class SceneryTileBuilder
{
    private static readonly ConditionalWeakTable<Template, Lazy<List<Placement>>> Layouts = new();

    public static Template Build(SceneryRecipe recipe)
    {
        var layout = new Lazy<List<Placement>>(() => Layout(recipe));
        var template = new Template(recipe.Name, root =>
        {
            foreach (var p in layout.Value)
                TileParts.Prop(root, p.Name, p.Mesh, p.Material, p.Position, p.Yaw, p.Scale, p.Scenery, p.Shadows);
        });
        Layouts.Add(template, layout);
        return template;
    }

    /// <summary>Draws a tile's layout (and makes its meshes) now, so its first copy costs no more than the others.</summary>
    public static void Prepare(Template template)
    {
        if (Layouts.TryGetValue(template, out var layout)) _ = layout.Value;
    }

    /// <summary>The pieces of a recipe's tile, in tile space.</summary>
    public static List<Placement> Layout(SceneryRecipe recipe) => recipe switch
    {
        CityRecipe city => CityLayout.Make(city),
        WildRecipe wild => WildLayout.Make(wild),
        _ => throw new ArgumentException($"No layout for {recipe.GetType().Name}.", nameof(recipe)),
    };
}
