using Raylib_cs;

namespace Host;

/// <summary>
/// The 2D path's shared texture: the glyphs of every face and size, the quarter discs and rings that round
/// corners and circles are cut from, and a white block plain shapes sample, on grey-alpha pages of
/// <see cref="PageSize"/> squared (one page holds the UI faces; another opens only when it fills). Shapes and text
/// drawn from one page stay one batch. Cells sit on shelves; a set placed together (a face at one size) is written
/// into a staging band and uploaded in one call, a single cell added later is uploaded on its own.
/// </summary>
internal sealed unsafe class RaylibAtlas
{
    public const int PageSize = 4096;
    private const int Bpp = 2;

    public readonly record struct Cell(int Page, int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width == 0;
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public int ShelfX = PageSize, ShelfY, ShelfHeight, Top;
    }

    private readonly List<Page> _pages = new();
    // The staging band lives in native memory for the moment of one upload, so loading the faces leaves no large
    // managed arrays behind for the collector to hold on to.
    private byte* _band;
    private int _bandPage, _bandY, _bandHeight;
    // Pixels of one cell added on its own (a ring corner), reused; sized for the largest ring up front.
    private readonly byte[] _single = new byte[(MaxSingleCell * MaxSingleCell) * Bpp];

    /// <summary>The side of the largest cell <see cref="TryAdd"/> takes.</summary>
    public const int MaxSingleCell = 258;

    public Texture2D Texture(int page) => _pages[page].Texture;

    /// <summary>Cells written into a page on their own since it was made (each one an upload mid-frame).</summary>
    public int CellsAdded { get; private set; }

    private Page NewPage()
    {
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var page = new Page { Texture = tex };
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// Places a set of cells (sizes in <paramref name="widths"/>/<paramref name="heights"/>; a zero width gets an
    /// empty cell) on fresh shelves of one page, tallest first, and opens a cleared staging band under them for
    /// <see cref="Write"/>; <see cref="UploadBand"/> sends it. False when a cell is larger than a page.
    /// </summary>
    public bool PlaceBand(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, Span<Cell> cells)
    {
        int n = widths.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            if (widths[i] > PageSize || heights[i] > PageSize) return false;
        }
        var h = heights.ToArray();
        Array.Sort(order, (a, b) => h[b].CompareTo(h[a]));
        if (_pages.Count == 0) NewPage();
        int pageIndex = _pages.Count - 1;
        if (!Fits(_pages[pageIndex].Top, widths, heights, order))
        {
            NewPage();
            pageIndex++;
        }
        var page = _pages[pageIndex];
        int y0 = page.Top, x = 0, shelfY = y0, shelfH = 0;
        foreach (int i in order)
        {
            if (widths[i] == 0 || heights[i] == 0) { cells[i] = default; continue; }
            if (x + widths[i] > PageSize) { shelfY += shelfH; x = 0; shelfH = 0; }
            if (shelfH == 0) shelfH = heights[i];
            cells[i] = new Cell(pageIndex, x, shelfY, widths[i], heights[i]);
            x += widths[i];
        }
        int y1 = shelfY + shelfH;
        // Later single cells start a shelf of their own below the band.
        page.Top = y1;
        page.ShelfX = PageSize;
        _bandPage = pageIndex;
        _bandY = y0;
        _bandHeight = y1 - y0;
        FreeBand();
        if (_bandHeight > 0) _band = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(PageSize * _bandHeight * Bpp));
        return true;
    }

    private static bool Fits(int top, ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int[] order)
    {
        int x = 0, y = top, shelfH = 0;
        foreach (int i in order)
        {
            if (widths[i] == 0 || heights[i] == 0) continue;
            if (x + widths[i] > PageSize) { y += shelfH; x = 0; shelfH = 0; }
            if (shelfH == 0) shelfH = heights[i];
            x += widths[i];
        }
        return y + shelfH <= PageSize;
    }

    /// <summary>Sets one texel of a cell in the open band to white with coverage <paramref name="alpha"/>.</summary>
    public void Write(in Cell cell, int x, int y, byte alpha)
    {
        int o = ((cell.Y - _bandY + y) * PageSize + cell.X + x) * Bpp;
        _band[o] = 255;
        _band[o + 1] = alpha;
    }

    public void UploadBand()
    {
        if (_bandHeight > 0 && _band != null)
            Raylib.UpdateTextureRec(_pages[_bandPage].Texture, new Rectangle(0, _bandY, PageSize, _bandHeight), _band);
        FreeBand();
        _bandHeight = 0;
    }

    private void FreeBand()
    {
        if (_band == null) return;
        System.Runtime.InteropServices.NativeMemory.Free(_band);
        _band = null;
    }

    /// <summary>
    /// Adds one cell of coverage texels (row-major, <paramref name="width"/> × <paramref name="height"/>) to the last
    /// page and uploads it. False when the page is full: no texture is created for it mid-game.
    /// </summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> coverage, out Cell cell)
    {
        cell = default;
        if (_pages.Count == 0 || width > MaxSingleCell || height > MaxSingleCell) return false;
        int pageIndex = _pages.Count - 1;
        var page = _pages[pageIndex];
        if (page.ShelfX + width > PageSize || height > page.ShelfHeight)
        {
            if (page.Top + height > PageSize) return false;
            page.ShelfY = page.Top;
            page.ShelfHeight = height;
            page.ShelfX = 0;
            page.Top += height;
        }
        cell = new Cell(pageIndex, page.ShelfX, page.ShelfY, width, height);
        page.ShelfX += width;
        CellsAdded++;
        for (int i = 0; i < width * height; i++)
        {
            _single[2 * i] = 255;
            _single[2 * i + 1] = coverage[i];
        }
        fixed (byte* p = _single)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(cell.X, cell.Y, width, height), p);
        return true;
    }

    public void Unload()
    {
        FreeBand();
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
