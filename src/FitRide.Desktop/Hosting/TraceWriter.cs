using System.Text.Encodings.Web;
using System.Text.Json;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// The headless run's standard output: one compact JSON object per line (host calls, scene
/// activations, log lines). Times are virtual seconds rounded to the millisecond; Chinese text
/// is written as it is, not escaped. Safe to call from any thread.
/// </summary>
public sealed class TraceWriter
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TextWriter _out;
    private readonly MemoryStream _buffer = new();
    private readonly Utf8JsonWriter _json;
    private readonly object _gate = new();
    private bool _unflushed;

    public TraceWriter(TextWriter output)
    {
        _out = output;
        _json = new Utf8JsonWriter(_buffer, Options);
    }

    /// <summary>A host call that answered; <paramref name="result"/> null for a method that returns nothing.</summary>
    public void Call(double t, string method, object[] args, object? result) => Line(t, w =>
    {
        WriteCall(w, method, args);
        w.WritePropertyName("result");
        WriteValue(w, result);
    });

    /// <summary>A host call that failed.</summary>
    public void CallFailed(double t, string method, object[] args, string error) => Line(t, w =>
    {
        WriteCall(w, method, args);
        w.WriteString("error", error);
    });

    public void Scene(double t, string name) => Line(t, w => w.WriteString("scene", name));

    public void Log(double t, string text, string kind) => Line(t, w =>
    {
        w.WriteString("log", text);
        w.WriteString("kind", kind);
    });

    /// <summary>An outgoing HTTP request, with its form fields when it posts a form.</summary>
    public void Http(double t, string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form) => Line(t, w =>
    {
        w.WriteString("http", method);
        w.WriteString("url", url);
        if (form == null) return;
        w.WriteStartObject("form");
        foreach (var (key, value) in form) w.WriteString(key, value);
        w.WriteEndObject();
    });

    /// <summary>A socket event received ("on") or emitted ("emit"), with its data as JSON.</summary>
    public void Socket(double t, string direction, string server, string eventName, JsonElement data) => Line(t, w =>
    {
        w.WriteString("socket", direction);
        w.WriteString("server", server);
        w.WriteString("event", eventName);
        w.WritePropertyName("data");
        if (data.ValueKind == JsonValueKind.Undefined) w.WriteNullValue();
        else data.WriteTo(w);
    });

    /// <summary>A LAN session event: "lan" is send, recv, drop or a connection event; call and command ids in hex with their names.</summary>
    public void Lan(double t, Engine.Net.Lan.LanTrace e) => Line(t, w =>
    {
        w.WriteString("lan", e.Event);
        w.WriteString("type", e.Type);
        if (e.Id is { } id) w.WriteString("id", "0x" + id.ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
        if (e.Name != null) w.WriteString("name", e.Name);
        if (e.NetId is { } netId) w.WriteNumber("netId", netId);
        if (e.Bytes > 0) w.WriteNumber("bytes", e.Bytes);
        w.WriteString("peer", e.Peer);
        if (e.Detail != null) w.WriteString("detail", e.Detail);
    });

    /// <summary>A line of another kind: <paramref name="fill"/> writes its properties after "t".</summary>
    public void Line(double t, Action<Utf8JsonWriter> fill)
    {
        lock (_gate)
        {
            _buffer.SetLength(0);
            _json.Reset(_buffer);
            _json.WriteStartObject();
            _json.WriteNumber("t", Math.Round(t, 3));
            fill(_json);
            _json.WriteEndObject();
            _json.Flush();
            _out.WriteLine(System.Text.Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
            _unflushed = true;
        }
    }

    /// <summary>Pushes the lines written since the last flush to the output (once a frame).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_unflushed) return;
            _out.Flush();
            _unflushed = false;
        }
    }

    private static void WriteCall(Utf8JsonWriter w, string method, object[] args)
    {
        w.WriteString("call", method);
        w.WriteStartArray("args");
        foreach (var a in args) WriteValue(w, a);
        w.WriteEndArray();
    }

    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case double d: w.WriteNumberValue(d); break;
            case float f: w.WriteNumberValue(f); break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
