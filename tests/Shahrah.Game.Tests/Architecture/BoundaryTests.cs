using System.Reflection;

namespace Shahrah.Game.Tests.Architecture;

/// <summary>
/// The game sees only the engine layer and the standard library. The compiler already refuses a
/// backend type in a game file (the engine's package references stop at compile time); this catches
/// the other way round: a backend package added to the game's own project.
/// </summary>
public class BoundaryTests
{
    private static readonly string[] Backends = { "Raylib", "Jitter", "Skia", "HarfBuzz", "Topten", "SQLite" };

    [Fact]
    public void GameAssemblyReferencesOnlyThePlatformAndTheRuntime()
    {
        var game = typeof(Shahrah.Game.Scenes.GameScenes).Assembly;
        var names = game.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.Contains("Shahrah.Platform", names);
        var foreign = names.Where(n => n != "Shahrah.Platform" && !n.StartsWith("System", StringComparison.Ordinal)
            && n != "netstandard" && n != "mscorlib").ToList();
        Assert.Empty(foreign);
    }

    [Fact]
    public void PlatformPublicApiExposesNoBackendType()
    {
        var platform = typeof(Shahrah.Platform.Core.Engine).Assembly;
        var leaks = new List<string>();
        foreach (var type in platform.GetExportedTypes())
        {
            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                foreach (var used in TypesOf(member))
                {
                    var asm = used.Assembly.GetName().Name ?? "";
                    if (Backends.Any(b => asm.Contains(b, StringComparison.OrdinalIgnoreCase)))
                        leaks.Add($"{type.FullName}.{member.Name} uses {used.FullName}");
                }
            }
        }
        Assert.Empty(leaks);
    }

    private static IEnumerable<Type> TypesOf(MemberInfo member) => member switch
    {
        FieldInfo f => new[] { f.FieldType },
        PropertyInfo p => new[] { p.PropertyType },
        MethodInfo m => m.GetParameters().Select(x => x.ParameterType).Append(m.ReturnType),
        ConstructorInfo c => c.GetParameters().Select(x => x.ParameterType),
        EventInfo e => e.EventHandlerType is null ? Array.Empty<Type>() : new[] { e.EventHandlerType },
        _ => Array.Empty<Type>(),
    };
}
