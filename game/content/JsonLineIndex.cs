using System.Text;
using System.Text.Json;

namespace Zarn.Content;

/// <summary>
/// The line of every property and array element of a JSON text, by path ("$.A.B[2].C"), so that a message about a
/// loaded value can point at the line to edit.
/// </summary>
public sealed class JsonLineIndex
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.OrdinalIgnoreCase);

    public JsonLineIndex(string text)
    {
        try { Build(text); }
        catch (JsonException) { }
    }

    /// <summary>The 1-based line of <paramref name="path"/>, or 0 when the text has no such place.</summary>
    public int LineOf(string path) => _lines.TryGetValue(path, out int l) ? l : 0;

    private sealed class Frame
    {
        public required string Path;
        public bool IsArray;
        public int Index = -1;
        public string? Name;
    }

    private void Build(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var newlines = new List<int>();
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') newlines.Add(i);
        int Line(long offset)
        {
            int k = newlines.BinarySearch((int)offset);
            return (k < 0 ? ~k : k) + 1;
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new Stack<Frame>();
        while (reader.Read())
        {
            var top = stack.Count > 0 ? stack.Peek() : null;
            string? here = null;
            if (reader.TokenType == JsonTokenType.PropertyName)
            {
                top!.Name = reader.GetString();
                _lines.TryAdd(top.Path + "." + top.Name, Line(reader.TokenStartIndex));
                continue;
            }
            if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                stack.Pop();
                continue;
            }
            // A value: its path is the enclosing property's or the next array element's.
            if (top is null) here = "$";
            else if (top.IsArray)
            {
                top.Index++;
                here = $"{top.Path}[{top.Index}]";
                _lines.TryAdd(here, Line(reader.TokenStartIndex));
            }
            else here = top.Path + "." + top.Name;
            if (reader.TokenType == JsonTokenType.StartObject) stack.Push(new Frame { Path = here });
            else if (reader.TokenType == JsonTokenType.StartArray) stack.Push(new Frame { Path = here, IsArray = true });
        }
    }
}
