using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quenlark.Platform.Statics;

/// <summary>
/// One home for the process's static state. A type that keeps static mutable fields declares a parameterless
/// static <c>ResetForTests</c> next to them that puts every one back as a fresh process has it; this class finds
/// those methods and runs them all, so a test starts from the same state whatever ran before it.
/// </summary>
public static class StaticState
{
    /// <summary>The name of the reset method every type with static mutable fields declares.</summary>
    public const string ResetMethodName = "ResetForTests";

    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly object sLock = new();
    private static readonly Dictionary<Assembly, MethodInfo[]> sResets = new();

    /// <summary>
    /// Runs the reset of every type in the assemblies, in the order given and by type name within one assembly,
    /// so the platform's state can be put back before the game's that builds on it.
    /// </summary>
    public static void ResetAll(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        foreach (var reset in ResetsOf(assembly))
            reset.Invoke(null, null);
    }

    /// <summary>
    /// The static mutable fields of the assemblies that no reset covers: fields of a type (or of a type nested
    /// in one) without a <c>ResetForTests</c>, and not marked <see cref="ProcessWideAttribute"/>. Each entry
    /// reads "Type.field".
    /// </summary>
    public static IReadOnlyList<string> Uncovered(params Assembly[] assemblies)
    {
        var found = new List<string>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type) || HasReset(type)) continue;
            foreach (var field in MutableStatics(type))
                found.Add($"{type.FullName}.{field.Name}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static MethodInfo[] ResetsOf(Assembly assembly)
    {
        lock (sLock)
        {
            if (sResets.TryGetValue(assembly, out var known)) return known;
            var types = assembly.GetTypes().Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t)).ToList();
            // A generic base keeps one set of statics per construction; the constructions in use are the bases of
            // the assembly's own types, so each of those is reset as well.
            var constructed = types.SelectMany(ConstructedBases).Distinct();
            var resets = types.Concat(constructed)
                .Select(t => t.GetMethod(ResetMethodName, AnyStatic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
                .OfType<MethodInfo>()
                .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
                .ToArray();
            sResets[assembly] = resets;
            return resets;
        }
    }

    private static IEnumerable<Type> ConstructedBases(Type type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
            if (b.IsConstructedGenericType && !b.ContainsGenericParameters) yield return b;
    }

    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(AnyStatic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(ProcessWideAttribute), false));

    /// <summary>A type is covered by its own reset or by the reset of a type it is nested in.</summary>
    private static bool HasReset(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.GetMethod(ResetMethodName, AnyStatic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
                return true;
        return false;
    }

    /// <summary>Closures, iterators and lambda caches: their static fields are the compiler's, not state.</summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }
}
