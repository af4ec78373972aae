using System.Numerics;
using System.Reflection;
using Straddle.Engine.Rendering;

namespace Straddle.Data;

/// <summary>
/// Walks a designer record (a level, a scene) field by field, as the JSON names them, and reports what no
/// builder can use: a null text, list, record or list entry, a number that is not finite, or one beyond
/// <see cref="LevelLimits.MaxDistance"/> units. Records added later are walked the same way.
/// </summary>
internal static class DesignerValues
{
    public static void Walk(object record, string path, Action<string, string> fault)
    {
        // The generated JSON metadata of the record's type names its fields and says which may be null, so the walk
        // asks no reflection of its own (the published game is trimmed).
        var info = LevelJson.Default.GetTypeInfo(record.GetType()) ?? SceneJson.Default.GetTypeInfo(record.GetType())
            ?? throw new InvalidOperationException($"{record.GetType().Name} is read from no designer file");
        foreach (var property in info.Properties)
        {
            var get = property.Get;
            if (property.AttributeProvider is not FieldInfo || get is null) continue;
            var value = get(record);
            // A field declared nullable (a colour left out, say) may hold null.
            if (value is null && property.IsGetNullable) continue;
            Value(property.PropertyType, value, $"{path}.{property.Name}", fault);
        }
    }

    /// <summary>Checks one value of the given declared type at <paramref name="path"/>.</summary>
    public static void Value(Type type, object? value, string path, Action<string, string> fault)
    {
        if (value is null)
        {
            if (!type.IsValueType && Nullable.GetUnderlyingType(type) is null) fault(path, $"must be {Kind(type)}, not null");
            return;
        }
        switch (value)
        {
            case float f:
                Number(f, path, "", fault);
                break;
            case Vector3 v:
                Number(v.X, path, "x ", fault);
                Number(v.Y, path, "y ", fault);
                Number(v.Z, path, "z ", fault);
                break;
            case Color c:
                if (!float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B) || !float.IsFinite(c.A)) fault(path, "colour channels must be finite numbers");
                break;
            case Array array:
                for (var i = 0; i < array.Length; i++) Value(type.GetElementType()!, array.GetValue(i), $"{path}[{i}]", fault);
                break;
            case System.Collections.IDictionary map:
                foreach (System.Collections.DictionaryEntry entry in map)
                    Value(type.GetGenericArguments()[1], entry.Value, $"{path}.{entry.Key}", fault);
                break;
            default:
                if (IsRecord(type)) Walk(value, path, fault);
                break;
        }
    }

    private static void Number(float value, string path, string axis, Action<string, string> fault)
    {
        if (!float.IsFinite(value)) fault(path, $"{axis}must be a finite number, not {value}");
        else if (MathF.Abs(value) > LevelLimits.MaxDistance) fault(path, $"{axis}is {value}; numbers must lie within ±{LevelLimits.MaxDistance:N0}");
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Namespace?.StartsWith("Straddle", StringComparison.Ordinal) == true;

    private static string Kind(Type type) => type == typeof(string) ? "a text" : type.IsArray ? "a list" : "an object";
}
