/*
 * Builds a screen that loads each address from IconAddresses.Shipped and shows every distinct
 * picture in a grid, with a strip of small copies below. Loading through AssetLoader takes the
 * same route by address as a screen would, so a missing picture shows up as a warning in the log
 * and leaves no tile.
 */
using System.Numerics;
using Host;
using Host.UI;

namespace Zarn.Content.Icons;

/// <summary>
/// A contact sheet of every shipped icon for looking at them together:
/// <c>dotnet run --project app -- --scene icon-sheet</c>. Atlas addresses share their folder picture, so each
/// picture is shown once; the bottom strip repeats a few at 64 px, the smallest size the screens use.
/// </summary>
public static class IconSheetScene
{
    public const string Name = "icon-sheet";

    public static void Build()
    {
        var theme = UiFactory.Theme;
        var canvas = UiFactory.Canvas("Icon Sheet Canvas");
        var bg = UiFactory.Image(canvas, null, theme.Background, "Backdrop");
        bg.GradientBottom = Color.FromHex("#0B1A38");
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;

        // The time covers collecting the addresses as well as loading; pictures that are already
        // cached make it shorter.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var shown = new List<Sprite>();
        // IconArt caches one sprite per picture, so the addresses of a part's folder and atlas
        // forms count once; the list beside it keeps the order.
        var seen = new HashSet<Sprite>();
        foreach (var key in IconAddresses.Shipped(ConfigLoader.Shared))
        {
            var sprite = AssetLoader.Load<Sprite>(key);
            if (sprite is null) Log.Warning("Icon sheet: no picture for " + key);
            else if (seen.Add(sprite)) shown.Add(sprite);
        }

        Log.Info($"Icon sheet: {shown.Count} pictures drawn in {clock.ElapsedMilliseconds} ms");

        var grid = UiFactory.Grid(canvas, new Vector2(92, 92), new Vector2(8, 8), "Icons");
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 19;
        grid.RectTransform.Place(Anchors.TopLeft, new Vector2(20, 16), new Vector2(1880, 920));
        foreach (var sprite in shown) Tile(grid, sprite, theme);

        var strip = UiFactory.HorizontalGroup(canvas, 10f, name: "Small");
        strip.ChildControlWidth = false;
        strip.ChildForceExpandHeight = false;
        strip.RectTransform.Place(Anchors.BottomLeft, new Vector2(20, -16), new Vector2(1880, 72));
        for (int i = 0; i < shown.Count && i < 26; i += 1)
        {
            // Steps of 7 sample the whole list instead of its start: with 60 pictures the picks
            // are 0, 7, 14 and so on to 56, then 3. An empty list never gets here, so the
            // remainder has no zero divisor.
            var img = UiFactory.Image(strip, shown[(i * 7) % shown.Count], Color.White, "Small Icon");
            img.PreserveAspect = true;
            img.RectTransform.SizeDelta = new Vector2(64, 64);
        }
    }

    private static void Tile(Component parent, Sprite sprite, UiTheme theme)
    {
        var tile = UiFactory.Panel(parent, sprite.Name, theme.PanelRaised);
        var img = UiFactory.Image(tile, sprite, Color.White, "Icon");
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        // The inset leaves 84 of the 92 units of a cell for the picture.
        img.RectTransform.Stretch(new Insets(4, 4, 4, 4));
    }
}
