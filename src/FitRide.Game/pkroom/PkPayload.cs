using System.Text.Json;
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Game.PkRoom;

/// <summary>
/// Reading a PK room server event: its payload sits in the member "data" (for "roomInfo" the
/// member "roomInfo"); "roomInfo" and "whoLeaveRoom" carry that member as a JSON text, parsed
/// once more. A payload that fails a step reads as nothing, and its handler ends there.
/// </summary>
public static class PkPayload
{
    /// <summary>The member as an object (or any JSON value) to read fields from.</summary>
    public static bool TryMember(SocketPayload payload, string member, out SocketPayload value)
    {
        value = SocketPayload.Empty;
        if (!payload.IsObject || !payload.Element.TryGetProperty(member, out var element)) return false;
        value = new SocketPayload(element);
        return element.ValueKind == JsonValueKind.Object;
    }

    /// <summary>The member "data" as an array of entries.</summary>
    public static bool TryList(SocketPayload payload, out SocketPayload[] entries) => payload.TryGetArray("data", out entries);

    /// <summary>The member as a JSON text holding an object; an object given as such does not count.</summary>
    public static bool TryJsonText(SocketPayload payload, string member, out SocketPayload value)
    {
        value = SocketPayload.Empty;
        if (!payload.IsObject || !payload.Element.TryGetProperty(member, out var element) || element.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = SocketPayload.Parse(element.GetString() ?? "");
        }
        catch (JsonException)
        {
            return false;
        }
        return value.IsObject;
    }

    /// <summary>A field as text; an exception ends the handler that needed it.</summary>
    public static string Field(SocketPayload data, string field) =>
        data.TryGetText(field, out var text) ? text : throw new PkPayloadException(field);

    /// <summary>A field read as a number; an exception ends the handler when it is missing or not a number.</summary>
    public static float Number(SocketPayload data, string field) =>
        float.TryParse(Field(data, field), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v : throw new PkPayloadException(field);

    /// <summary>A field read as a whole number.</summary>
    public static int Whole(SocketPayload data, string field) =>
        int.TryParse(Field(data, field), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v : throw new PkPayloadException(field);
}

/// <summary>A server event lacked a field its handler reads, or held text where a number belongs.</summary>
public sealed class PkPayloadException(string field) : Exception("PK room event without a readable \"" + field + "\"");
