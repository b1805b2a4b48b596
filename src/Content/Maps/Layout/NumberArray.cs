/*
 * Holds the array handling shared by the vector converters, which pass the length they need and a
 * shape text for error messages.
 */
using System.Text.Json;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>Reads and writes the short number arrays the layouts write points in.</summary>
internal static class NumberArray
{
    /// <summary>
    /// Starts on the opening bracket and returns with the reader on the closing one, where the
    /// serializer expects a converter to stop.
    /// </summary>
    public static float[] Read(ref Utf8JsonReader reader, int count, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"Expected {shape}.");
        }

        var values = new float[count];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checking n before storing keeps the index in range: for count 2, [1, 2, 3] throws at
            // the 3.
            if (reader.TokenType != JsonTokenType.Number || n >= count)
            {
                throw new JsonException($"Expected {shape}: {count} numbers.");
            }

            values[n++] = reader.GetSingle();
        }

        // Catches arrays that are too short.
        if (n != count)
        {
            throw new JsonException($"Expected {shape}: {count} numbers, found {n}.");
        }

        return values;
    }

    public static void Write(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            writer.WriteNumberValue(v);
        }

        writer.WriteEndArray();
    }
}
