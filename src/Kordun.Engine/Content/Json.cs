using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kordun.Engine.Content;

/// <summary>
/// JSON for plain records: public fields and properties in declaration order, enums by name, and tolerant
/// reading (any letter case, comments, trailing commas, numbers in strings, unknown members ignored).
/// A member the text leaves out keeps the value the type gives it.
/// </summary>
public static class Json
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>Reads a value; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static object? Deserialize(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);

    /// <summary>Reads a value, reporting malformed text as false with the reason.</summary>
    public static bool TryDeserialize<T>(string text, [NotNullWhen(true)] out T? value, out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            error = value is null ? "the text holds no value" : null;
            return value is not null;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            error = exception.Message;
            return false;
        }
    }

    /// <summary>Whether the text is a JSON object without a single member (read as tolerantly as values are).</summary>
    public static bool IsEmptyObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object && !root.EnumerateObject().MoveNext();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
