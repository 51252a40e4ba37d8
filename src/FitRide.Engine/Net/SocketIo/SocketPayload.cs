using System.Globalization;
using System.Text.Json;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// The first argument of a received event. Fields are read as text: a string as it is, a
/// number as its JSON text, true and false as "true" and "false", so a server may send either
/// form. An event without arguments reads as an empty object.
/// </summary>
public readonly struct SocketPayload
{
    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();

    public SocketPayload(JsonElement element) => Element = element.ValueKind == JsonValueKind.Undefined ? EmptyObject : element;

    public static SocketPayload Empty => new(EmptyObject);

    public JsonElement Element { get; }

    public bool IsObject => Element.ValueKind == JsonValueKind.Object;

    public static SocketPayload Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return new SocketPayload(doc.RootElement.Clone());
    }

    public bool Has(string field) => IsObject && Element.TryGetProperty(field, out _);

    /// <summary>The field as text; false when the field is missing or is an object, an array or null.</summary>
    public bool TryGetText(string field, out string text)
    {
        text = "";
        if (!IsObject || !Element.TryGetProperty(field, out var value)) return false;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                text = value.GetString() ?? "";
                return true;
            case JsonValueKind.Number:
            case JsonValueKind.True:
            case JsonValueKind.False:
                text = value.GetRawText();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The field as text, or null when it cannot be read as text.</summary>
    public string? Text(string field) => TryGetText(field, out var t) ? t : null;

    /// <summary>The field as a whole number written in decimal ("42" or 42).</summary>
    public bool TryGetInt(string field, out int value)
    {
        value = 0;
        return TryGetText(field, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The field as a truth value: the text "true" or "false" in any letter case.</summary>
    public bool TryGetBool(string field, out bool value)
    {
        value = false;
        if (!TryGetText(field, out var t)) return false;
        if (string.Equals(t, "true", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (!string.Equals(t, "false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The field as an array of payloads; false when it is missing or not an array.</summary>
    public bool TryGetArray(string field, out SocketPayload[] items)
    {
        items = [];
        if (!IsObject || !Element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array) return false;
        items = new SocketPayload[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray()) items[i++] = new SocketPayload(item);
        return true;
    }

    public override string ToString() => Element.GetRawText();
}
