using System.Text.Json;
using Engine.Json;

namespace Ostrel;

/// <summary>
/// The socket payload codec: a JSON array to a list of plain values (texts, 64-bit integers or doubles, flags,
/// nulls, lists and text-keyed maps) and a list back to JSON.
/// </summary>
public static class JsonEncoder
{
    /// <summary>The values of a JSON array; anything else, or broken JSON, throws a <see cref="FormatException"/>.</summary>
    public static List<object?> Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new FormatException($"A socket payload must be a JSON array, not {document.RootElement.ValueKind}.");
            return [.. document.RootElement.EnumerateArray().Select(Value)];
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (ArgumentException e)
        {
            // An object that names a key twice.
            throw new FormatException(e.Message, e);
        }
    }

    public static string Encode(IEnumerable<object?> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return JsonRecord.ToJson(list.ToList());
    }

    private static object? Value(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long whole) ? whole : (object)element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => element.EnumerateArray().Select(Value).ToList(),
        JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => Value(p.Value), StringComparer.Ordinal),
        _ => null,
    };
}
