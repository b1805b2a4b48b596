using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The settings file: one JSON object of key to whole number, pretty-printed with sorted keys so a person can
/// read and edit it. Reading is strict about values (a wrong value would silently change the game) but forgiving
/// about what an editor adds: a byte-order mark, comments and trailing commas.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>Far above any real settings file; a bigger file is not ours.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is never embedded in a page; keep every key exactly as the game spells it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="into"/>; returns why the file is unusable, or null.</summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, MemorySettingsStore into)
    {
        var span = bytes.Span;
        if (span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (!Utf8.IsValid(bytes.Span))
        {
            return "it is not UTF-8 text";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            return bytes.IsEmpty ? "the file is empty" : $"it is not valid JSON ({e.Message})";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"it holds a JSON {Describe(root.ValueKind)} instead of an object of key to whole number";
            }

            try
            {
                foreach (var property in root.EnumerateObject())
                {
                    var value = property.Value;
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
                    {
                        return $"the value of \"{property.Name}\" is {Shorten(value.GetRawText())}, not a whole number from "
                            + $"{int.MinValue} to {int.MaxValue}";
                    }

                    // A key written twice by hand: the later one wins, as in most JSON readers.
                    into.SetInt(property.Name, number);
                }
            }
            catch (InvalidOperationException e)
            {
                // Escapes such as a lone surrogate only fail when the key is turned into text.
                return $"a key is not valid text ({e.Message})";
            }
        }

        return null;
    }

    public static void Write(Stream stream, MemorySettingsStore values)
    {
        using (var writer = new Utf8JsonWriter(stream, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.SortedKeys())
            {
                writer.WriteNumber(key, values.GetInt(key));
            }

            writer.WriteEndObject();
        }

        stream.Write(Encoding.UTF8.GetBytes(Environment.NewLine));
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        JsonValueKind.Null => "null",
        _ => "value",
    };
}
