namespace Host;

/// <summary>
/// The UI faces, loaded on first use into the graphics backend in use (<see cref="Graphics.Backend"/>) and loaded
/// again when the backend changes. When no TrueType font is found the backend's built-in font is used (it has no
/// Cyrillic) and a warning says so once.
/// </summary>
public static class Fonts
{
    /// <summary>Atlas sizes in pixels; text picks the nearest larger one.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96];

    private static readonly FontHandle[] Handles = new FontHandle[3];
    private static readonly string?[] Sources = new string?[3];
    private static readonly byte[]?[] Bytes = new byte[]?[3];
    private static readonly bool[] Loaded = new bool[3];
    private static IGraphics? _backend;
    private static readonly FontWeight[] Weights = [FontWeight.Regular, FontWeight.SemiBold, FontWeight.Bold];
    private static int _prepared;

    public static FontHandle Regular => Get(FontWeight.Regular);
    public static FontHandle SemiBold => Get(FontWeight.SemiBold);
    public static FontHandle Bold => Get(FontWeight.Bold);

    // The backend in use; a new one starts with nothing loaded.
    private static IGraphics Backend()
    {
        var backend = Graphics.Backend;
        if (!ReferenceEquals(backend, _backend))
        {
            Array.Clear(Loaded);
            Array.Clear(Handles);
            _prepared = 0;
            _backend = backend;
        }
        return backend;
    }

    public static FontHandle Get(FontWeight weight)
    {
        var backend = Backend();
        int i = (int)weight;
        if (Loaded[i]) return Handles[i];
        Loaded[i] = true;
        if (Bytes[i] is null)
        {
            if (FontSources.TryRead(weight, out var data, out var path))
            {
                Bytes[i] = data;
                Sources[i] = path;
            }
            else
            {
                Sources[i] = null;
                Log.Warning($"UI font: no TrueType font with Cyrillic found for {weight}; using the built-in font (Latin only).");
                return Handles[i] = FontHandle.None;
            }
        }
        var handle = backend.LoadFont(Bytes[i], AtlasSizes);
        if (handle.IsNone) Log.Warning($"UI font: '{Sources[i]}' could not be loaded; using the built-in font (Latin only).");
        return Handles[i] = handle;
    }

    /// <summary>
    /// Loads every weight at every size now (reading a face and building its atlases takes tens of milliseconds and
    /// allocates the file's bytes), so a screen that shows its first bold label mid-fight does not stall on it.
    /// </summary>
    public static void Preload()
    {
        while (PrepareNext()) { }
    }

    /// <summary>
    /// Makes one more weight and size ready (a backend may rasterise a size only when text of it is first measured
    /// or drawn); false when all are. A few milliseconds each, for work spread over frames that have time to spare.
    /// </summary>
    public static bool PrepareNext()
    {
        var backend = Backend();
        if (_prepared >= Weights.Length * AtlasSizes.Length) return false;
        var font = Get(Weights[_prepared / AtlasSizes.Length]);
        // Measuring a glyph of the size is what makes it.
        backend.GetGlyphAdvance(font, 'A', AtlasSizes[_prepared % AtlasSizes.Length]);
        _prepared++;
        return true;
    }

    /// <summary>The file a weight was read from, or null for the built-in font (or before first use).</summary>
    public static string? SourceOf(FontWeight weight) => Sources[(int)weight];
}
