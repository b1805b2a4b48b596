using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The settings file: one JSON object of key to whole number, pretty-printed with sorted keys so a person can
/// read and edit it. Reading is forgiving about what an editor adds (a byte-order mark, comments, trailing commas)
/// and drops an entry whose value is not a whole number instead of guessing, keeping every other key.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>Far above any real settings file; a bigger file is not ours, and the writer never makes one.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // The file is never embedded in a page; keep every key as the game spells it.
    private static readonly JsonWriterOptions PrettyOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="into"/>, adding each entry it had to drop to
    /// <paramref name="dropped"/>; returns why the whole file is unusable, or null.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, MemorySettingsStore into, List<string> dropped)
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
            return bytes.Span.Trim(" \t\r\n"u8).IsEmpty ? "the file is empty" : $"it is not valid JSON ({e.Message})";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"it holds a JSON {Describe(root.ValueKind)} instead of an object of key to whole number";
            }

            foreach (var property in root.EnumerateObject())
            {
                ReadEntry(property, into, dropped);
            }
        }

        return null;
    }

    /// <summary>
    /// The file for <paramref name="sortedEntries"/>: pretty-printed when that fits in <paramref name="maxBytes"/>,
    /// else on one line, else null: the reader refuses anything larger, so writing it would lose everything.
    /// </summary>
    public static byte[]? Write(IReadOnlyList<KeyValuePair<string, int>> sortedEntries, int maxBytes)
    {
        var buffer = new ArrayBufferWriter<byte>();
        Serialize(buffer, sortedEntries, PrettyOptions);
        buffer.Write(NewLine);
        if (buffer.WrittenCount <= maxBytes)
        {
            return buffer.WrittenSpan.ToArray();
        }

        buffer.Clear();
        Serialize(buffer, sortedEntries, CompactOptions);
        return buffer.WrittenCount <= maxBytes ? buffer.WrittenSpan.ToArray() : null;
    }

    private static void ReadEntry(JsonProperty property, MemorySettingsStore into, List<string> dropped)
    {
        string name;
        try
        {
            name = property.Name;
        }
        catch (InvalidOperationException)
        {
            // Escapes such as a lone surrogate only fail when the key is turned into text.
            dropped.Add($"a key that is not valid text (value {Shorten(property.Value.GetRawText())})");
            return;
        }

        var value = property.Value;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            dropped.Add($"\"{Shorten(name)}\": {Shorten(value.GetRawText())}");
            return;
        }

        // A key written twice by hand: the later one wins, as in most JSON readers.
        into.SetInt(name, number);
    }

    private static void Serialize(IBufferWriter<byte> output, IReadOnlyList<KeyValuePair<string, int>> sortedEntries, JsonWriterOptions options)
    {
        using var writer = new Utf8JsonWriter(output, options);
        writer.WriteStartObject();
        for (int i = 0; i < sortedEntries.Count; i++)
        {
            writer.WriteNumber(sortedEntries[i].Key, sortedEntries[i].Value);
        }

        writer.WriteEndObject();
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
