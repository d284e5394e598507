using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Protocol;

/// <summary>Parses outside JSON strictly: a key given twice, or text that is not valid Unicode (a lone
/// surrogate), makes the whole text unreadable instead of failing later where it is used.</summary>
public static class JsonText
{
    public const string DuplicateKey = "a key appears twice";
    public const string BadText = "text is not valid Unicode";
    public const string NotJson = "not valid JSON";

    /// <summary>The parsed text; null with the reason when it cannot be read.</summary>
    public static JsonNode? Parse(string text, out string? problem)
    {
        problem = null;
        if (!IsWellFormed(text))
        {
            problem = BadText;
            return null;
        }
        try
        {
            var node = JsonNode.Parse(text);
            Check(node);
            return node;
        }
        catch (JsonException)
        {
            problem = NotJson;
        }
        catch (ArgumentException)
        {
            problem = DuplicateKey;
        }
        catch (InvalidOperationException)
        {
            problem = BadText;
        }
        return null;
    }

    /// <summary>Whether a .NET string holds no lone surrogate.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                    return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
                return false;
        }
        return true;
    }

    /// <summary>Reads every key and text once, so a duplicate key or an escaped lone surrogate throws here.</summary>
    static void Check(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    if (!IsWellFormed(key))
                        throw new InvalidOperationException(BadText);
                    Check(value);
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                    Check(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                if (!IsWellFormed(value.GetValue<string>()))
                    throw new InvalidOperationException(BadText);
                break;
        }
    }
}
