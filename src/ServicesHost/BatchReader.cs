using System.Text.Json;

namespace ServicesHost;

/// <summary>
/// Reads an analytics batch { "install": "key", "events": [ { "seq": n, "name": "...", "params": [["k", "v"], ...] },
/// ... ] } and says exactly what is wrong with one that is not of that shape. The install key keeps the sequence ids
/// of one install apart from another's; a batch without one (an older game) counts as the install "".
/// </summary>
public static class BatchReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The events, or null with the reason (an answer of 400), or with <paramref name="tooMany"/> set (413).</summary>
    public static List<ReceivedEvent>? Read(ReadOnlyMemory<byte> body, out string? error, out bool tooMany)
    {
        tooMany = false;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body, Options); }
        catch (JsonException e) { error = "not JSON: " + e.Message; return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the body is not a JSON object { \"events\": [...] }"; return null; }
            var install = "";
            if (root.TryGetProperty("install", out var key) && (install = ReadInstall(key, out error)) == null) return null;
            if (!root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array) { error = "field 'events' is missing or not an array"; return null; }
            if (list.GetArrayLength() > HostLimits.MaxBatchEvents)
            {
                tooMany = true;
                error = $"a batch holds at most {HostLimits.MaxBatchEvents} events, this one {list.GetArrayLength()}";
                return null;
            }
            var batch = new List<ReceivedEvent>();
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var e = ReadEvent(item, out var why, install);
                if (e == null) { error = $"event {i}: {why}"; return null; }
                batch.Add(e);
                i++;
            }
            error = null;
            return batch;
        }
    }

    /// <summary>The install key: text of at most <see cref="HostLimits.MaxInstallKey"/> characters, or null with the reason.</summary>
    public static string? ReadInstall(JsonElement key, out string? why)
    {
        why = null;
        if (key.ValueKind == JsonValueKind.String && key.GetString()!.Length <= HostLimits.MaxInstallKey) return key.GetString()!;
        why = $"'install' must be text of at most {HostLimits.MaxInstallKey} characters";
        return null;
    }

    /// <summary>One event object of the install <paramref name="install"/>, or null with the reason.</summary>
    public static ReceivedEvent? ReadEvent(JsonElement e, out string why, string install = "")
    {
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "not an object"; return null; }
        if (!e.TryGetProperty("seq", out var seqEl) || seqEl.ValueKind != JsonValueKind.Number || !seqEl.TryGetInt64(out var seq) || seq < 1)
        { why = "'seq' must be a whole number from 1"; return null; }
        if (!e.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String) { why = "'name' must be text"; return null; }
        var name = nameEl.GetString()!;
        if (name.Length == 0 || name.Length > HostLimits.MaxEventName) { why = $"'name' must have 1 to {HostLimits.MaxEventName} characters"; return null; }
        var parameters = new List<KeyValuePair<string, string>>();
        if (e.TryGetProperty("params", out var ps))
        {
            if (ps.ValueKind != JsonValueKind.Array) { why = "'params' must be an array of [key, value] pairs"; return null; }
            if (ps.GetArrayLength() > HostLimits.MaxEventParams) { why = $"at most {HostLimits.MaxEventParams} params"; return null; }
            foreach (var p in ps.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p[0].ValueKind != JsonValueKind.String || p[1].ValueKind != JsonValueKind.String)
                { why = "every param is a [key, value] pair of texts"; return null; }
                var (key, value) = (p[0].GetString()!, p[1].GetString()!);
                if (key.Length > HostLimits.MaxParamKey || value.Length > HostLimits.MaxParamValue)
                { why = $"a param key has at most {HostLimits.MaxParamKey} characters and a value {HostLimits.MaxParamValue}"; return null; }
                parameters.Add(new(key, value));
            }
        }
        return new ReceivedEvent(seq, name, parameters, install);
    }
}
