/*
 * Turns JSON values into short phrases for error messages and lists an object's properties with
 * repeated names removed, so that code reading them meets each key once.
 */
using System.Text.Json;

namespace Stackhouse.Platform.Content;

/// <summary>Short descriptions of JSON values for error messages.</summary>
internal static class JsonText
{
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string {Quote(value.GetString()!)}",
        JsonValueKind.Number => $"the number {Clip(value.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => value.GetArrayLength() == 1 ? "a list of 1 value" : $"a list of {value.GetArrayLength()} values",
        _ => "nothing",
    };

    public static string Quote(string text) => "\"" + Clip(text) + "\"";

    /// <summary>
    /// Text over 40 characters keeps its first 37 and gains three dots, so the result never exceeds
    /// 40: a 41-character name loses its last 4.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>The properties of a JSON object in order, each name once; a repeated name is reported and dropped.</summary>
    public static List<KeyValuePair<string, JsonElement>> Properties(JsonElement obj, JsonSite site, ContentErrors errors)
    {
        var list = new List<KeyValuePair<string, JsonElement>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // The first value wins and names compare case-sensitively: {"a":1,"A":2,"a":3} read at
            // the root yields a=1 and A=2, with one error at $.a.
            if (!seen.Add(p.Name))
            {
                errors.Add(site.Property(p.Name).Location, $"duplicate key {Quote(p.Name)}");
                continue;
            }
            list.Add(new(p.Name, p.Value));
        }
        return list;
    }
}
