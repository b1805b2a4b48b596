using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// How layouts are read, worked out when the game is compiled: reading the first layout by reflection cost a map's
/// build about a tenth of a second, before any of it could be built.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = new[] { typeof(Vector3JsonConverter), typeof(Vector2JsonConverter), typeof(ColorJsonConverter) })]
[JsonSerializable(typeof(MapLayout))]
internal sealed partial class MapLayoutJson : JsonSerializerContext
{
}
