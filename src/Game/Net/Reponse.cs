using System.Text.Json;

namespace Starhold.Game.Net;

/// <summary>The web API's reply body: {"code": number, "msg": string, "data": any}; code 1 means success.</summary>
public sealed class Reponse
{
    public int code { get; init; }

    public string msg { get; init; } = "";

    /// <summary>The payload as callers receive it: a JSON string as its text, other values as JSON, empty when absent or null.</summary>
    public string data { get; init; } = "";

    /// <summary>Read a reply body; <see cref="FormatException"/> when it is not a JSON object of the reply form.</summary>
    public static Reponse Parse(string body)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            throw new FormatException("the body is not JSON (" + e.Message + ")", e);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the body is a JSON " + root.ValueKind.ToString().ToLowerInvariant() + ", not an object");
            }
            int code = 0;
            if (root.TryGetProperty("code", out JsonElement c) && !(c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out code)))
            {
                throw new FormatException("\"code\" is not a 32-bit integer");
            }
            string msg = "";
            if (root.TryGetProperty("msg", out JsonElement m) && m.ValueKind != JsonValueKind.Null)
            {
                msg = m.ValueKind == JsonValueKind.String ? m.GetString()! : throw new FormatException("\"msg\" is not a string");
            }
            string data = "";
            if (root.TryGetProperty("data", out JsonElement d))
            {
                data = d.ValueKind switch
                {
                    JsonValueKind.Null => "",
                    JsonValueKind.String => d.GetString()!,
                    _ => d.GetRawText(),
                };
            }
            return new Reponse { code = code, msg = msg, data = data };
        }
    }
}
