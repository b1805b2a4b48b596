/*
 * Converts layout colours between JSON strings and Color, with Color.FromHex doing the parsing on
 * read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Reads a colour written as "#rrggbb" or "#rrggbbaa".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("A colour is written \"#rrggbb\" or \"#rrggbbaa\".");
        }

        // A malformed string surfaces as JsonException, the same type as the wrong-token case
        // above, so callers handle one kind of failure.
        try
        {
            return Color.FromHex(reader.GetString()!);
        }
        catch (FormatException e)
        {
            throw new JsonException(e.Message);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps each channel within two hex digits; 0.5 gives 127.5, which rounds to 128,
        // written 80.
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0, 1) * 255);
        writer.WriteStringValue($"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}{Byte(value.A):x2}");
    }
}
