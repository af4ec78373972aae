using System.Collections.Concurrent;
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

    public static Phase Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.FixedUpdate)) ? Phase.FixedUpdate : Phase.None)
        | (Overrides(t, nameof(Component.Update)) ? Phase.Update : Phase.None)
        | (Overrides(t, nameof(Component.LateUpdate)) ? Phase.LateUpdate : Phase.None));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
