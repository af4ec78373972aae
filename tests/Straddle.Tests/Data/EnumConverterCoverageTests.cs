using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Straddle.Data;

namespace Straddle.Tests.Data;

/// <summary>
/// Every enumeration a level or the scene holds is read by its own strict converter: one left off the JSON
/// context's list would fall back to the lenient reader, which takes any number and comma lists of names.
/// </summary>
public class EnumConverterCoverageTests
{
    public static TheoryData<string> Contexts => new() { nameof(LevelJson), nameof(SceneJson) };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void Every_enumeration_field_has_the_strict_converter(string context)
    {
        var root = context == nameof(LevelJson) ? LevelJson.Default.LevelFile : (JsonTypeInfo)SceneJson.Default.SceneFile;
        var lenient = new List<string>();
        Visit(root, new HashSet<Type>(), lenient);
        Assert.Empty(lenient);
    }

    private static void Visit(JsonTypeInfo info, HashSet<Type> seen, List<string> lenient)
    {
        if (!seen.Add(info.Type)) return;
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (type.IsEnum && info.Converter.GetType() != typeof(StrictEnumConverter<>).MakeGenericType(type)) lenient.Add(type.FullName!);
        if (info.ElementType is { } element) Visit(info.Options.GetTypeInfo(element), seen, lenient);
        if (info.Kind == JsonTypeInfoKind.Object)
            foreach (var property in info.Properties)
                Visit(info.Options.GetTypeInfo(property.PropertyType), seen, lenient);
    }
}
