using Host;

namespace LumoPlugin;

/// <summary>
/// Text resources as files in one folder: "name.json", "name.txt" or plain "name", tried in that order. The game's
/// language data sits next to the executable under content/lang/.
/// </summary>
public sealed class FileTextResourceReader : ITextResourceReader
{
    private static readonly string[] Extensions = { ".json", ".txt", "" };

    public FileTextResourceReader(string folder) => Folder = folder;

    /// <summary>content/lang/ next to the executable.</summary>
    public static FileTextResourceReader NextToExecutable() =>
        new(Path.Combine(AppContext.BaseDirectory, "content", "lang"));

    public string Folder { get; }

    public string? ReadText(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        foreach (var ext in Extensions)
        {
            string path = Path.Combine(Folder, name + ext);
            if (!File.Exists(path)) continue;
            try { return File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Unable to read text resource {path}: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
