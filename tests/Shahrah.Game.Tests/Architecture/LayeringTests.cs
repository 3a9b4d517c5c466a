using System.Reflection;
using System.Reflection.Emit;

namespace Shahrah.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other one way. The check reads the compiled game: every type a
/// member's signature names and every type, method or field its code touches, so a qualified name
/// or a lambda cannot slip past it.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Which subsystem may use which, by the first namespace segment under Shahrah.Game ("" is the
    /// game's entry point). Content is the leaf; Scenes assembles everything and nothing uses it but
    /// the entry point. A folder that is not listed here fails the test until it is given a row.
    /// </summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Content"] = [],
        ["Race"] = ["Content"],
        // The computer driver reads the race's shared state; the race reaches it through IComputerDriver.
        ["AI"] = ["Race", "Content"],
        ["Camera"] = ["Race", "Content"],
        // The ramps' approach zones steer the computer drivers.
        ["Track"] = ["AI", "Race", "Content"],
        ["Garage"] = ["Race", "Content"],
        ["Progression"] = ["Garage", "Race", "Content"],
        // The store shares the garage's wall clock and number look, and opens from the main menu.
        ["Services"] = ["Garage", "Race", "Content"],
        // The applier sets the menu's music volume.
        ["Options"] = ["Garage", "Race", "Content"],
        ["Scenes"] = ["Garage", "Progression", "Services", "Options", "AI", "Race", "Camera", "Track", "Content"],
        // The entry point also installs the options' input capture and puts the saved UI scale on before any scene.
        [""] = ["Scenes", "Options", "Race", "Content"],
    };

    [Fact]
    public void EveryDependencyBetweenSubsystemsPointsTheAllowedWay()
    {
        var wrong = Dependencies()
            .Where(d => !MayUse.TryGetValue(d.From, out var allowed) || !allowed.Contains(d.To))
            .Select(d => $"{d.FromType} ({Label(d.From)}) uses {d.ToType} ({Label(d.To)})")
            .Distinct()
            .Order()
            .ToList();
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void TheAllowedDirectionsHaveNoCycle()
    {
        // Depth-first walk: reaching a subsystem that is still on the path closes a cycle.
        var state = new Dictionary<string, bool>(); // false: on the path, true: done
        string? Visit(string s, string path)
        {
            if (state.TryGetValue(s, out var done)) return done ? null : path;
            state[s] = false;
            foreach (var next in MayUse.GetValueOrDefault(s, []))
                if (Visit(next, $"{path} -> {Label(next)}") is { } cycle) return cycle;
            state[s] = true;
            return null;
        }

        foreach (var s in MayUse.Keys) Assert.Null(Visit(s, Label(s)));
    }

    [Fact]
    public void EveryGameFileDeclaresTheNamespaceOfItsFolder()
    {
        var root = Path.Combine(RepoRoot(), "src", "Shahrah.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(relative)!;
            var expected = folder.Length == 0 ? "Shahrah.Game" : "Shahrah.Game." + folder.Replace(Path.DirectorySeparatorChar, '.');
            var declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (declared != $"namespace {expected};") wrong.Add($"{relative}: {declared ?? "no namespace"}");
        }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    private record Dependency(string From, string FromType, string To, string ToType);

    private static IEnumerable<Dependency> Dependencies()
    {
        var game = typeof(GameSetup).Assembly;
        foreach (var type in game.GetTypes())
        {
            if (SubsystemOf(type) is not { } from) continue;
            foreach (var used in TypesUsedBy(type).SelectMany(Unwrap))
                if (used.Assembly == game && SubsystemOf(used) is { } to && to != from)
                    yield return new Dependency(from, Outermost(type).FullName!, to, Outermost(used).FullName!);
        }
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var member in type.GetMembers(Declared))
        {
            switch (member)
            {
                case FieldInfo f: yield return f.FieldType; break;
                case PropertyInfo p: yield return p.PropertyType; break;
                case EventInfo e when e.EventHandlerType is { } h: yield return h; break;
                case MethodBase m:
                    if (m is MethodInfo mi) yield return mi.ReturnType;
                    foreach (var p in m.GetParameters()) yield return p.ParameterType;
                    foreach (var t in TypesTouchedByCode(m)) yield return t;
                    break;
            }
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Walks a method's IL and resolves every type, method and field token in it.</summary>
    private static IEnumerable<Type> TypesTouchedByCode(MethodBase method)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) yield break;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            var op = OpCodesByValue[il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at]];
            at += op.Size;
            if (op.OperandType is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                switch (method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs))
                {
                    case Type t: yield return t; break;
                    case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                    case MethodBase m:
                        yield return m.DeclaringType!;
                        if (m is MethodInfo mi) yield return mi.ReturnType;
                        break;
                }
            }
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
    }

    /// <summary>A type and the types it is made of (array elements, generic arguments).</summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType) return Unwrap(type.GetElementType()!);
        if (type.IsGenericType) return type.GetGenericArguments().SelectMany(Unwrap).Prepend(type.GetGenericTypeDefinition());
        return [type];
    }

    /// <summary>The first namespace segment under Shahrah.Game, "" for the game's own root, null for others.</summary>
    private static string? SubsystemOf(Type type)
    {
        if (type.IsGenericParameter) return null;
        var ns = Outermost(type).Namespace ?? "";
        if (ns == "Shahrah.Game") return "";
        return ns.StartsWith("Shahrah.Game.", StringComparison.Ordinal) ? ns["Shahrah.Game.".Length..].Split('.')[0] : null;
    }

    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static string Label(string subsystem) => subsystem.Length == 0 ? "the entry point" : subsystem;

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shahrah.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Shahrah.slnx not found above " + AppContext.BaseDirectory);
    }
}
