using System.Text.Json;

namespace SwitchRace.Engine;

/// <summary>
/// Names the node a malformed file breaks in: the reader walks the tokens up to the fault and
/// keeps the "name" values of the node objects it is inside (component objects, which carry a
/// "type", are not nodes).
/// </summary>
internal static class JsonFaultLocator
{
    private sealed class Frame
    {
        public string? Name;
        public bool IsComponent;
        public bool IsObject;
    }

    public static string NodeAt(byte[] bytes)
    {
        var stack = new List<Frame>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        string? property = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        stack.Add(new Frame { IsObject = true });
                        property = null;
                        break;
                    case JsonTokenType.StartArray:
                        stack.Add(new Frame());
                        property = null;
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                        property = null;
                        break;
                    case JsonTokenType.PropertyName:
                        property = reader.GetString();
                        if (property == "type" && stack.Count > 0) stack[^1].IsComponent = true;
                        break;
                    case JsonTokenType.String when property == "name" && stack.Count > 0 && stack[^1].IsObject:
                        stack[^1].Name = reader.GetString();
                        property = null;
                        break;
                    default:
                        property = null;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The fault: the stack now describes where it is.
        }
        var path = "";
        foreach (var f in stack)
            if (f.IsObject && !f.IsComponent && f.Name != null) path += "/" + f.Name;
        return path.Length == 0 ? "/" : path;
    }
}
