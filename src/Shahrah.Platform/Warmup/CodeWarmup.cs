using System.Reflection;
using System.Runtime.CompilerServices;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Warmup;

/// <summary>
/// Compiles the methods of the game's assemblies on a low-priority background thread, so that code
/// first run in the middle of a race (the start, the first ramp, the results) does not stop a frame
/// to be compiled. Generic code is left to compile on first use. Runs once per process.
/// </summary>
public static class CodeWarmup
{
    private static int _started;
    private static volatile bool _finished;

    /// <summary>Whether the background compile has gone through every method.</summary>
    public static bool Finished => _finished;

    /// <summary>Methods compiled so far.</summary>
    public static int Compiled => Volatile.Read(ref _compiled);

    private static int _compiled;

    /// <summary>
    /// Starts compiling the methods of the engine, its physics library and the given game assemblies
    /// in the background; later calls do nothing.
    /// </summary>
    public static void StartInBackground(params Assembly[] game)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Assembly[] assemblies = [.. game, typeof(Engine).Assembly, typeof(Jitter2.World).Assembly];
        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    private static void CompileAll(Assembly[] assemblies)
    {
        // The framework's generic code the game reaches first, which the game's own methods below do not compile.
        Interlocked.Add(ref _compiled, FrameworkWarmup.Run(assemblies));
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        Interlocked.Increment(ref _compiled);
                    }
                    catch (Exception)
                    {
                        // A method the runtime will not compile ahead (an unusual signature) compiles on first use.
                    }
                }
            }
        }
        _finished = true;
    }

    internal static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }
}
