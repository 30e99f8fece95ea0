using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Persistence;

namespace Engine.Json;

/// <summary>
/// Plain records to and from JSON by their public fields (and fields marked <see cref="SerializedAttribute"/>),
/// matched by exact name. Unknown keys are ignored, absent keys keep what the constructor gave, and numbers and
/// flags are also read from quoted text ("60", "true"), since remote values and server answers often arrive
/// as texts. Properties are not part of a record.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>
    /// The record in <paramref name="json"/>, or null for the JSON literal null. Anything that does not read as a
    /// <typeparamref name="T"/> (broken JSON, a value of the wrong kind, a number that does not fit) throws a
    /// <see cref="FormatException"/> whose message says where.
    /// </summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(json, type, s_options);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"{type.Name} cannot be read from JSON: {e.Message}", e);
        }
    }

    /// <summary>The record as one line of JSON: its fields by name, NaN and infinities as texts.</summary>
    public static string ToJson(object? record)
    {
        if (record is null)
            return "null";
        return JsonSerializer.Serialize(record, record.GetType(), s_options);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // The text goes to logs and servers, never into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 64,
        };
        options.Converters.Add(new FlagConverter());
        options.Converters.Add(new TextConverter());
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        Type type = info.Type;
        info.Properties.Clear();
        foreach (var field in SerializedContract.Fields(type))
        {
            JsonPropertyInfo property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
        info.CreateObject = () => SerializedContract.CreateInstance(type);
    }

    /// <summary>A flag from true / false, or from the texts "true" / "false" in any letter case.</summary>
    private sealed class FlagConverter : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True:
                    return true;
                case JsonTokenType.False:
                    return false;
                case JsonTokenType.String:
                    string? text = reader.GetString()?.Trim();
                    if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
                        return true;
                    if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
                        return false;
                    throw new JsonException($"\"{text}\" is not a flag.");
                default:
                    throw new JsonException($"A flag cannot be read from {reader.TokenType}.");
            }
        }

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    /// <summary>A text from a JSON string, or a number or flag read as the text it is written with.</summary>
    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => throw new JsonException($"A text cannot be read from {reader.TokenType}."),
        };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
        {
            if (value is null)
                writer.WriteNullValue();
            else
                writer.WriteStringValue(value);
        }
    }
}
