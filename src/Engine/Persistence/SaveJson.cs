/*
 * Builds the serializer options that turn save data into JSON and back. Plain objects go through
 * ApplyFieldContract, which swaps the default property list for the fields picked by
 * SerializedContract. Vectors, quaternions, colours and date-times use the converters registered
 * in CreateOptions, which take precedence over that contract. The numeric converters share
 * ReadFloats and WriteFloats, so they all keep the same strict array form.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Persistence;

/// <summary>JSON settings of save files: the stored-field contract plus compact forms of the engine's value types.</summary>
internal static class SaveJson
{
    public static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ApplyFieldContract } },
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            MaxDepth = 64,
        };
        // The two lambdas of a converter must agree on order: slot i read is slot i written, so
        // changing one alone would scramble stored values. The count must match the length both
        // use.
        options.Converters.Add(new FloatsConverter<Vector2>(2, v => new Vector2(v[0], v[1]), x => [x.X, x.Y]));
        options.Converters.Add(new FloatsConverter<Vector3>(3, v => new Vector3(v[0], v[1], v[2]), x => [x.X, x.Y, x.Z]));
        options.Converters.Add(new FloatsConverter<Vector4>(4, v => new Vector4(v[0], v[1], v[2], v[3]), x => [x.X, x.Y, x.Z, x.W]));
        options.Converters.Add(new FloatsConverter<Quaternion>(4, v => new Quaternion(v[0], v[1], v[2], v[3]), x => [x.X, x.Y, x.Z, x.W]));
        options.Converters.Add(new FloatsConverter<Color>(4, v => new Color(v[0], v[1], v[2], v[3]), x => [x.R, x.G, x.B, x.A]));
        options.Converters.Add(new DateTimeConverter());
        // Any later change to the options throws. The resolver is already set above, so there is
        // none to populate.
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    private static void ApplyFieldContract(JsonTypeInfo info)
    {
        // Primitives, collections and types served by a converter are not of object kind and keep
        // their own handling.
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        Type type = info.Type;
        // Drops the members found by the default resolver, public properties among them, so only
        // contract fields reach the file.
        info.Properties.Clear();
        foreach (var field in SerializedContract.Fields(type))
        {
            JsonPropertyInfo property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
        // Replaces the default constructor call, so a type without a public parameterless
        // constructor can be read too.
        info.CreateObject = () => SerializedContract.CreateInstance(type);
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where a
    /// converter must stop. With count 3, [1, 2] fails when the third read meets the bracket, and
    /// [1, 2, 3, 4] fails at the check after the loop.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"{what} must be an array of {count} numbers.");
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"{what} must be an array of {count} numbers.");
            values[i] = reader.GetSingle();
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException($"{what} must be an array of {count} numbers.");
        return values;
    }

    private static void WriteFloats(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values)
            writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }

    /// <summary>A value type stored as a short array of numbers, e.g. a Vector3 as [x, y, z].</summary>
    private sealed class FloatsConverter<T>(int count, Func<float[], T> make, Func<T, float[]> parts) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            make(ReadFloats(ref reader, count, typeof(T).Name));

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            WriteFloats(writer, parts(value));
    }

    /// <summary>Ticks and kind, so a date-time comes back exactly, whatever the machine's time zone.</summary>
    private sealed class DateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("A date-time must be an object with ticks and kind.");
            // Stays null until a ticks property is read, so the final check can tell a missing
            // value from a stored zero.
            long? ticks = null;
            DateTimeKind kind = DateTimeKind.Unspecified;
            // Properties may come in any order, and a repeated one overwrites the earlier value. A
            // missing kind stays Unspecified.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = reader.GetString();
                reader.Read();
                switch (name)
                {
                    case "ticks":
                        ticks = reader.GetInt64();
                        break;
                    case "kind":
                        kind = reader.GetString() switch
                        {
                            "Utc" => DateTimeKind.Utc,
                            "Local" => DateTimeKind.Local,
                            "Unspecified" => DateTimeKind.Unspecified,
                            _ => throw new JsonException("Unknown date-time kind."),
                        };
                        break;
                    default:
                        // Steps over the whole value, nested objects and arrays included, so the
                        // next read lands on a property name or the closing brace.
                        reader.Skip();
                        break;
                }
            }
            // The range is checked first because the DateTime constructor would report bad ticks
            // with ArgumentOutOfRangeException instead of JsonException.
            if (reader.TokenType != JsonTokenType.EndObject || ticks is not { } t || t < DateTime.MinValue.Ticks || t > DateTime.MaxValue.Ticks)
                throw new JsonException("A date-time needs valid ticks.");
            return new DateTime(t, kind);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("ticks", value.Ticks);
            writer.WriteString("kind", value.Kind.ToString());
            writer.WriteEndObject();
        }
    }
}
