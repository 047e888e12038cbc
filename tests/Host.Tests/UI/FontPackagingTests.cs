/*
 * Checks that the fonts shipped in the build output's fonts folder are present, cover Latin and
 * Cyrillic, and are the ones FontSources picks. The tests read real files beside the test
 * binaries, so they depend on the build copying them there. The last one goes through Fonts and a
 * graphics backend instead of raw bytes.
 */
namespace Host.Tests.UI;

public class FontPackagingTests
{
    /// <summary>
    /// Code points, not glyph numbers. Ё and ё are listed because they lie outside the contiguous А
    /// to я range.
    /// </summary>
    private static readonly int[] LatinAndCyrillic = ['A', 'z', 'П', 'ж', 'Ё', 'ё', '0', '!'];

    [Theory]
    [InlineData("Inter-Regular.ttf")]
    [InlineData("Inter-SemiBold.ttf")]
    [InlineData("Inter-Bold.ttf")]
    public void The_build_output_carries_inter_with_cyrillic_and_its_licence(string file)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        var bytes = File.ReadAllBytes(Path.Combine(dir, file));
        Assert.True(TrueTypeInfo.HasGlyphs(bytes, LatinAndCyrillic));
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(dir, "Inter-OFL.txt")));
    }

    [Fact]
    public void The_bundled_face_is_chosen_first_and_broken_or_missing_candidates_are_passed_over()
    {
        Assert.True(FontSources.TryRead(FontWeight.Regular, out _, out var path));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", "Inter-Regular.ttf"), path);

        string dir = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            string broken = Path.Combine(dir, "broken.ttf");
            // The file exists but is no usable font, so it must be rejected by content, while the
            // missing one is rejected by absence.
            File.WriteAllBytes(broken, [0, 1, 0, 0, 0, 9, 1, 2, 3]);
            string good = Path.Combine(AppContext.BaseDirectory, "fonts", "Inter-Bold.ttf");
            Assert.True(FontSources.TryReadFirst([Path.Combine(dir, "missing.ttf"), broken, good], out var data, out var chosen));
            Assert.Equal(good, chosen);
            Assert.True(data.Length > 100_000);
            // With no usable candidate left the result is false, not an exception.
            Assert.False(FontSources.TryReadFirst([broken], out _, out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_font_without_cyrillic_does_not_count()
    {
        // A cut-off file has lost its character map: it must not count as covering anything.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "Inter-Regular.ttf"));
        Assert.False(TrueTypeInfo.HasGlyphs(bytes.AsSpan(0, 4096), LatinAndCyrillic));
        Assert.False(TrueTypeInfo.HasGlyphs(bytes, [0x4E2D])); // no CJK in Inter
    }

    [Fact]
    public void Fonts_load_once_per_backend_and_again_for_a_new_one()
    {
        using var h = new HeadlessHarness();
        var first = Fonts.Regular;
        Assert.False(first.IsNone);
        Assert.Equal(first, Fonts.Regular);
        // Swapping the backend must make the next access load again, here for Bold, rather than
        // fail.
        Graphics.Use(new HeadlessGraphics());
        Assert.False(Fonts.Bold.IsNone);
        Assert.EndsWith("Inter-Bold.ttf", Fonts.SourceOf(FontWeight.Bold));
    }
}
