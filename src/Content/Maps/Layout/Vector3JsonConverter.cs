/*
 * Maps a three-number JSON array to a Vector3 and back through NumberArray, which throws
 * JsonException unless exactly three numbers are present.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Reads a point or size written as [x, y, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = NumberArray.Read(ref reader, 3, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Keeps the component order of Read, so written values load back unswapped.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, value.X, value.Y, value.Z);
}
