using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>The tiled floor inside the walls and the plain ground round it, in world units.</summary>
/// <param name="HalfSize">Half the tiled area (the arena and its walls); tiles start at its lower left corner.</param>
/// <param name="Apron">How far the plain ground reaches beyond the tiled area.</param>
public readonly record struct FloorPlan(Vector2 HalfSize, float TileSize, Color TileA, Color TileB, Color Seam, float SeamWidth,
    float Apron, Paint Ground);

/// <summary>
/// The arena's ground as five big quads: the tiled floor is one quad wearing a repeating texture of two by two
/// tiles with their seams, the plain ground outside it four flat ones. Lit once per light (<see cref="Bake"/>), as the
/// baked arena mesh is, so it costs twenty vertices a frame whatever the arena's size. The texture is as fine as the
/// view needs (about a texel a pixel where the camera looks, <see cref="TextureSideFor"/>): a software rasteriser
/// samples a texture squeezed to half its size at a good deal more cost than one drawn near its own size, and the
/// floor covers the whole screen.
/// </summary>
public sealed class ArenaFloor : Renderer3D
{
    /// <summary>The finest texture side: one period of the pattern (two tiles), fine enough that a seam spans several texels.</summary>
    public const int MaxTexturePixels = 512;
    public const int MinTexturePixels = 64;
    /// <summary>Texels a screen pixel a new texture is made with at least.</summary>
    public const float TexelsPerPixel = 0.9f;
    /// <summary>Below this many texels a pixel the texture is made finer; at this many on half its side, coarser.</summary>
    public const float CoarsestTexelsPerPixel = 0.8f;
    public const float FinestHalvedTexelsPerPixel = 1f;

    private readonly Quad3D[] _quads = new Quad3D[5];
    // The period painted at every side the texture may take, at the bake: a change of size mid-fight (the first fight
    // frame, a window resized) neither paints nor allocates, it only remakes the texture.
    private readonly byte[]?[] _periods = new byte[]?[BitOperations.Log2(MaxTexturePixels) + 1];
    private byte[]? _pixels;
    private bool _pixelsDirty;
    private bool _baked;
    private long _sizedAtFrame = -1;
    private TextureHandle _texture = TextureHandle.None;
    private IGraphics? _textureOwner;

    public FloorPlan Plan { get; set; }

    /// <summary>The floor's lit colours under the last baked light: the two tiles and the seam.</summary>
    public (Color A, Color B, Color Seam) LitTiles { get; private set; }

    /// <summary>The side of the texture the floor quad wears now.</summary>
    public int TexturePixels { get; private set; } = MaxTexturePixels;

    /// <summary>The texture the floor quad wears (none until first drawn).</summary>
    public TextureHandle Texture => _texture;

    /// <summary>The quads as drawn: the tiled floor first, then the four ground bands.</summary>
    public ReadOnlySpan<Quad3D> Quads => _quads;

    /// <summary>The texel a backend samples at texture coordinates (u, v), which repeat; black before the first bake.</summary>
    public Color Texel(float u, float v)
    {
        if (_pixels is null) return Color.Black;
        int n = TexturePixels;
        int i = (int)MathF.Floor((u - MathF.Floor(u)) * n) % n, j = (int)MathF.Floor((v - MathF.Floor(v)) * n) % n;
        int k = (j * n + i) * 4;
        return new Color(_pixels[k], _pixels[k + 1], _pixels[k + 2], _pixels[k + 3]);
    }

    /// <summary>Lights the floor's colours and lays out its quads (the texture is remade at the next drawing).</summary>
    public void Bake(in LightSetup light, Material material)
    {
        var p = Plan;
        LitTiles = (Lit(Host.Paint.Fixed(p.TileA), material, light), Lit(Host.Paint.Fixed(p.TileB), material, light),
            Lit(Host.Paint.Fixed(p.Seam), material, light));
        var ground = Lit(p.Ground, material, light);

        var h = p.HalfSize;
        float z = ArenaArt.FloorZ, period = 2f * p.TileSize;
        // The pattern starts at the tiled area's lower left corner: texture row 0 is the top of a period.
        _quads[0] = new Quad3D
        {
            A = new Vector3(-h.X, h.Y, z),
            B = new Vector3(-h.X, -h.Y, z),
            C = new Vector3(h.X, -h.Y, z),
            D = new Vector3(h.X, h.Y, z),
            Color = Color.White,
            UvMin = new Vector2(0f, -2f * h.Y / period),
            UvMax = new Vector2(2f * h.X / period, 0f),
        };
        float gz = z - 0.004f, ox = h.X + p.Apron, oy = h.Y + p.Apron;
        _quads[1] = Flat(new Vector2(-ox, h.Y), new Vector2(ox, oy), gz, ground);
        _quads[2] = Flat(new Vector2(-ox, -oy), new Vector2(ox, -h.Y), gz, ground);
        _quads[3] = Flat(new Vector2(h.X, -h.Y), new Vector2(ox, h.Y), gz, ground);
        _quads[4] = Flat(new Vector2(-ox, -h.Y), new Vector2(-h.X, h.Y), gz, ground);

        for (int side = MinTexturePixels; side <= MaxTexturePixels; side *= 2)
            PaintPeriod(_periods[BitOperations.Log2((uint)side)] ??= new byte[side * side * 4], side, p, LitTiles.A, LitTiles.B, LitTiles.Seam);
        _baked = true;
        UseTextureSide(TexturePixels);
    }

    /// <summary>Wears the period painted at <paramref name="side"/> texels (a power of two, clamped to the sizes allowed); the texture is remade at the next drawing.</summary>
    public void UseTextureSide(int side)
    {
        side = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(side, MinTexturePixels, MaxTexturePixels));
        TexturePixels = side;
        if (!_baked) return;
        _pixels = _periods[BitOperations.Log2((uint)side)];
        _pixelsDirty = true;
    }

    /// <summary>
    /// The side the texture should have for a view showing <paramref name="pixelsPerUnit"/> screen pixels a world
    /// unit where it looks, given the side it has: unchanged while it stays between a little blurred and twice as
    /// fine as needed, so a camera moving about a threshold does not remake it back and forth.
    /// </summary>
    public static int TextureSideFor(float period, float pixelsPerUnit, int current)
    {
        float pixels = MathF.Max(1f, period * pixelsPerUnit);
        bool tooCoarse = current < MaxTexturePixels && current < CoarsestTexelsPerPixel * pixels;
        bool tooFine = current > MinTexturePixels && current / 2 >= FinestHalvedTexelsPerPixel * pixels;
        if (!tooCoarse && !tooFine) return current;
        int side = (int)BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(TexelsPerPixel * pixels));
        return Math.Clamp(side, MinTexturePixels, MaxTexturePixels);
    }

    /// <summary>A flat upward face's colour, as the baked mesh lights it.</summary>
    private static Color Lit(in Paint paint, Material material, in LightSetup light)
    {
        var c = material.Resolve(paint, out _);
        var lit = light.Shade(c, Vector3.UnitZ);
        return material.Unlit ? c : material.Emission > 0f ? Color.Lerp(lit, c, material.Emission) : lit;
    }

    private static Quad3D Flat(Vector2 min, Vector2 max, float z, Color color) => new()
    {
        A = new Vector3(min.X, max.Y, z),
        B = new Vector3(min.X, min.Y, z),
        C = new Vector3(max.X, min.Y, z),
        D = new Vector3(max.X, max.Y, z),
        Color = color,
        UvMin = Vector2.Zero,
        UvMax = Vector2.One,
    };

    /// <summary>One period of the pattern: two by two tiles, seams of the given width on every tile edge, each
    /// texel coloured by how much of it the seams cover.</summary>
    private static void PaintPeriod(byte[] px, int n, in FloorPlan p, Color a, Color b, Color seam)
    {
        float period = 2f * p.TileSize, texel = period / n, half = 0.5f * p.SeamWidth;
        for (int j = 0; j < n; j++)
        {
            float ly = (n - j - 0.5f) * texel;
            float cy = SeamCover(ly, texel, p.TileSize, half);
            int row = ly < p.TileSize ? 0 : 1;
            for (int i = 0; i < n; i++)
            {
                float lx = (i + 0.5f) * texel;
                float cx = SeamCover(lx, texel, p.TileSize, half);
                int col = lx < p.TileSize ? 0 : 1;
                var tile = ((row + col) & 1) == 0 ? a : b;
                float cover = cx + cy - cx * cy;
                var c = Color.Lerp(tile, seam, cover);
                int k = (j * n + i) * 4;
                px[k] = c.R; px[k + 1] = c.G; px[k + 2] = c.B; px[k + 3] = 255;
            }
        }
    }

    /// <summary>How much of the texel centred at <paramref name="at"/> lies within a seam (seams sit on every tile edge).</summary>
    private static float SeamCover(float at, float texel, float tile, float half)
    {
        float edge = MathF.Round(at / tile) * tile;
        float lo = MathF.Max(at - 0.5f * texel, edge - half), hi = MathF.Min(at + 0.5f * texel, edge + half);
        return Math.Clamp((hi - lo) / texel, 0f, 1f);
    }

    public override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = (Plan.HalfSize + new Vector2(Plan.Apron)).Length();
        return true;
    }

    protected override void Render(RenderContext3D ctx)
    {
        if (_pixels is null) return;
        var view = ctx.View;
        // Where the camera looks: the middle of the screen on the floor.
        float depth = view.Forward.Z < -1e-3f ? (ArenaArt.FloorZ - view.Position.Z) / view.Forward.Z : 0f;
        // The frame's first view decides; another view drawing the floor in the same frame must not make it flip sizes.
        long frame = SceneObject.World.Clock.FrameCount;
        if (depth > 0f && frame != _sizedAtFrame)
        {
            _sizedAtFrame = frame;
            int side = TextureSideFor(2f * Plan.TileSize, 1f / view.WorldUnitsPerPixel(depth), TexturePixels);
            if (side != TexturePixels) UseTextureSide(side);
        }
        if (_pixelsDirty || !ReferenceEquals(_textureOwner, ctx.Graphics))
        {
            Release();
            _texture = ctx.Graphics.CreateTexture(TexturePixels, TexturePixels, _pixels);
            _textureOwner = ctx.Graphics;
            _pixelsDirty = false;
        }
        ctx.AddQuad(_quads[0], _texture, BlendMode3D.Opaque);
        for (int i = 1; i < _quads.Length; i++) ctx.AddQuad(_quads[i], BuiltinTextures3D.Solid, BlendMode3D.Opaque);
    }

    private void Release()
    {
        if (_textureOwner is not null && _texture.Id != 0) _textureOwner.DestroyTexture(_texture);
        _texture = TextureHandle.None;
        _textureOwner = null;
    }

    protected override void OnDestroy() => Release();
}
