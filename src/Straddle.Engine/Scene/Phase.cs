using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Straddle.Engine;

/// <summary>The per-frame calls a component type takes part in.</summary>
[Flags]
internal enum Phase
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>
/// Which per-frame calls each component type overrides. Most components of a laid level (pieces, colliders,
/// renderers) override none, so the scene keeps them out of the per-frame lists altogether.
/// </summary>
internal static class Phases
{
    private static readonly ConcurrentDictionary<Type, Phase> Cache = new();

    public static Phase Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var phases = (Overrides(type, nameof(Component.FixedUpdate)) ? Phase.FixedUpdate : Phase.None)
                     | (Overrides(type, nameof(Component.Update)) ? Phase.Update : Phase.None)
                     | (Overrides(type, nameof(Component.LateUpdate)) ? Phase.LateUpdate : Phase.None);
        return Cache.GetOrAdd(type, phases);
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
