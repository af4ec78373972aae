using System.Text.Json.Serialization;

namespace Straddle.Engine.Platform;

[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class StoreJsonCompact : JsonSerializerContext
{
}
