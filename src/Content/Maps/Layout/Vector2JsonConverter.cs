/*
 * Maps a two-number JSON array to a Vector2 and back, leaving token and length checks to
 * NumberArray.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Reads a point of the ground plan written as [x, z].</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = NumberArray.Read(ref reader, 2, "[x, z]");
        // The second number is the plan's z but is stored in Y, so read Y as z.
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        NumberArray.Write(writer, value.X, value.Y);
}
