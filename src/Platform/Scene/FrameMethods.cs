using System.Collections.Concurrent;
using System.Reflection;

namespace Quenlark.Platform.Scene;

/// <summary>
/// Which of the per-frame methods (<c>Update</c>, <c>LateUpdate</c>) a behaviour type overrides, found once per
/// type, so the host skips the empty base methods of the many behaviours that have none.
/// </summary>
internal readonly record struct FrameMethods(bool Update, bool LateUpdate)
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FrameMethods> sByType = new();

    public static FrameMethods Of(Type type) => sByType.GetOrAdd(type, static t => new FrameMethods(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    /// <summary>True when a class between <paramref name="type"/> and <see cref="Behaviour"/> overrides the method.</summary>
    private static bool Overrides(Type type, string name)
    {
        var baseMethod = typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition() == baseMethod) return true;
        }
        return false;
    }
}
