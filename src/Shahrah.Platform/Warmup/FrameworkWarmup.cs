using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Shahrah.Platform.Warmup;

/// <summary>
/// Compiles the framework's generic code that the game reaches for its own types and that the
/// precompiled image leaves out: the comparers of its structs, enums and pairs (dictionaries and
/// change checks reach them through a shared path), arrays of its structs seen as lists, the key
/// and value views of its dictionaries, and the vector sine and cosine in the version this
/// processor takes. Without it the first race frame to meet each compiled it.
/// </summary>
internal static class FrameworkWarmup
{
    private static float _sink;

    /// <summary>Compiles what the game's assemblies reach; returns how many methods were prepared.</summary>
    public static int Run(Assembly[] assemblies)
    {
        int prepared = 0;
        VectorMath();
        VirtualGenericCalls();
        var types = assemblies.SelectMany(CodeWarmup.TypesOf).Where(t => !t.ContainsGenericParameters).ToArray();
        foreach (var type in ComparedTypes(types)) prepared += Comparers(type);
        foreach (var type in types.Where(t => t.IsValueType && !t.IsEnum && !t.IsByRefLike)) prepared += ArrayViews(type);
        foreach (var dictionary in DictionariesKept(types)) prepared += DictionaryViews(dictionary);
        return prepared;
    }

    // Which generic version of the vector sine and cosine a caller reaches depends on the processor
    // (wider vectors where it has them), and the precompiled code was built for a common one: on
    // others the game's optimised code reaches versions compiled nowhere yet. This method is never
    // precompiled, so it is compiled here for this processor and reaches the versions the game's
    // optimised code does: small angles and large ones take separate paths.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static void VectorMath()
    {
        float sum = 0f;
        foreach (var scale in new[] { 0.1f, 30f })
        {
            var (s4, c4) = Vector128.SinCos(Vector128.Create(0.1f, 0.2f, 0.3f, 0.4f) * scale);
            var (s2, c2) = Vector128.SinCos(Vector128.Create(0.1, 0.2) * scale);
            var (s8, c8) = Vector256.SinCos(Vector256.Create(0.1, 0.2, 0.3, 0.4) * scale);
            var (s8f, c8f) = Vector256.SinCos(Vector256.Create(0.1f) * scale);
            var q = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.1f * scale, 0.2f, 0.3f);
            var m = System.Numerics.Matrix4x4.CreateFromYawPitchRoll(0.1f * scale, 0.2f, 0.3f);
            var v = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, q);
            sum += s4.GetElement(0) + c4.GetElement(1) + (float)(s2.GetElement(0) + c2.GetElement(1) + s8.GetElement(2) + c8.GetElement(3))
                + s8f.GetElement(0) + c8f.GetElement(1) + m.M11 + v.X;
        }
        Volatile.Write(ref _sink, sum);
    }

    // A call of a virtual generic method (LINQ's chained iterators make them) goes through the
    // runtime's dispatch helpers, which the precompiled image left out.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void VirtualGenericCalls()
    {
        int[] numbers = [1, 2, 3];
        string[] words = ["a", "bb"];
        Volatile.Write(ref _sink, numbers.Where(n => n > 1).Select(n => n * 2f).ToArray().Length
            + words.Where(w => w.Length > 1).Select(w => w + "c").ToList().Count
            + numbers.Select(n => n + 1).Where(n => n > 2).Sum());
    }

    private static IEnumerable<Type> ComparedTypes(Type[] types)
    {
        Type[] numbers = [typeof(bool), typeof(byte), typeof(char), typeof(short), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double)];
        foreach (var t in numbers) yield return t;
        // Pairs as dictionary keys: of whole numbers, and of references (one shared version serves them all).
        Type[] parts = [typeof(int), typeof(uint), typeof(long), typeof(float), typeof(string)];
        foreach (var a in parts)
            foreach (var b in parts)
                yield return typeof(ValueTuple<,>).MakeGenericType(a, b);
        foreach (var t in types)
            if (t.IsValueType && !t.IsByRefLike) yield return t;
    }

    // Called once through the interface a dictionary or a change check reaches them by, on the type's
    // default value: preparing them ahead does not give those calls their code.
    private static int Comparers(Type type)
    {
        int prepared = 0;
        Try(() =>
        {
            var comparer = typeof(EqualityComparer<>).MakeGenericType(type).GetProperty("Default")!.GetValue(null)!;
            var contract = typeof(IEqualityComparer<>).MakeGenericType(type);
            var sample = Activator.CreateInstance(type);
            _ = contract.GetMethod("Equals", [type, type])!.Invoke(comparer, [sample, sample]);
            _ = contract.GetMethod("GetHashCode", [type])!.Invoke(comparer, [sample]);
            prepared += 2;
        });
        return prepared;
    }

    // An array of structs handed on as a list or a sequence (LINQ, foreach over IReadOnlyList) runs the
    // runtime's array-as-list code for that struct; running it once compiles it.
    private static int ArrayViews(Type type)
    {
        int prepared = 0;
        Try(() =>
        {
            var array = Array.CreateInstance(type, 1);
            var list = typeof(IList<>).MakeGenericType(type);
            var collection = typeof(ICollection<>).MakeGenericType(type);
            _ = collection.GetProperty("Count")!.GetValue(array);
            _ = list.GetProperty("Item")!.GetValue(array, [0]);
            collection.GetMethod("CopyTo")!.Invoke(array, [Array.CreateInstance(type, 1), 0]);
            var enumerator = (IEnumerator)typeof(IEnumerable<>).MakeGenericType(type).GetMethod("GetEnumerator")!.Invoke(array, null)!;
            while (enumerator.MoveNext()) _ = typeof(IEnumerator<>).MakeGenericType(type).GetProperty("Current")!.GetValue(enumerator);
            prepared += 5;
        });
        return prepared;
    }

    // Dictionaries the game keeps in fields, whose key and value views (Keys, Values, their counts and
    // enumerators) are reached through interfaces, which the precompiled image cannot foresee.
    private static IEnumerable<Type> DictionariesKept(Type[] types)
    {
        const BindingFlags fields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var seen = new HashSet<Type>();
        // Keyed by text (or any reference, which shares one version with text) or by whole numbers:
        // dictionaries made in methods, not kept in fields, are among these.
        Type[] values = [typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string)];
        foreach (var key in new[] { typeof(string), typeof(int), typeof(long) })
            foreach (var value in values)
                if (seen.Add(typeof(Dictionary<,>).MakeGenericType(key, value))) yield return typeof(Dictionary<,>).MakeGenericType(key, value);
        foreach (var t in types)
        {
            FieldInfo[] kept;
            try { kept = t.GetFields(fields); }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { continue; }
            foreach (var f in kept)
                if (f.FieldType is { IsGenericType: true } d && d.GetGenericTypeDefinition() == typeof(Dictionary<,>) && !d.ContainsGenericParameters && seen.Add(d))
                    yield return d;
        }
    }

    // Runs each view once through the interfaces the game reaches them by (AddRange over Keys, LINQ over
    // Values): preparing the methods ahead does not give those calls their code. Reference keys and
    // values share one version, made here with text; a struct key is its default value.
    private static int DictionaryViews(Type dictionary)
    {
        int prepared = 0;
        Try(() =>
        {
            var arguments = dictionary.GetGenericArguments().Select(t => t.IsValueType ? t : typeof(string)).ToArray();
            var (keyType, valueType) = (arguments[0], arguments[1]);
            var shared = typeof(Dictionary<,>).MakeGenericType(keyType, valueType);
            var instance = (IDictionary)Activator.CreateInstance(shared)!;
            object Sample(Type t) => t == typeof(string) ? "warm" : Activator.CreateInstance(t)!;
            instance.Add(Sample(keyType), Sample(valueType));
            prepared += Walk(shared.GetProperty("Keys")!.GetValue(instance)!, keyType);
            prepared += Walk(shared.GetProperty("Values")!.GetValue(instance)!, valueType);
            prepared += Walk(instance, typeof(KeyValuePair<,>).MakeGenericType(keyType, valueType));
        });
        return prepared;
    }

    // Count, CopyTo and a foreach of a collection, called through its generic interfaces.
    private static int Walk(object collection, Type item)
    {
        var counted = typeof(ICollection<>).MakeGenericType(item);
        _ = counted.GetProperty("Count")!.GetValue(collection);
        counted.GetMethod("CopyTo")!.Invoke(collection, [Array.CreateInstance(item, 4), 0]);
        var enumerator = (IEnumerator)typeof(IEnumerable<>).MakeGenericType(item).GetMethod("GetEnumerator")!.Invoke(collection, null)!;
        var current = typeof(IEnumerator<>).MakeGenericType(item).GetProperty("Current")!;
        while (enumerator.MoveNext()) _ = current.GetValue(enumerator);
        (enumerator as IDisposable)?.Dispose();
        return 5;
    }

    private static void Try(Action warm)
    {
        try { warm(); }
        catch (Exception)
        {
            // A type whose comparer, array or view cannot be run here (its own Equals refuses a default
            // value, say) is compiled on first use.
        }
    }
}
