/*
 * Builds the information toast in code and wraps the builder in a Prefab, so each instance comes
 * from a fresh run of Build. Build makes the strip, the symbol and the text, then gives them to an
 * InfoPanel component together with the element that animates showing and hiding. The text starts
 * empty and the panel starts shrunk.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Lobby;

/// <summary>The information toast as authored: a gradient strip with a round symbol and one line of text.</summary>
internal static class InfoPanelTemplate
{
    public static readonly Vector2 Size = new(820f, 104f);

    // Warm pair, then cool pair (see InfoPanel.GradColors).
    private static readonly Color[] Colours =
    [
        Color.FromHex("#D97706"), Color.FromHex("#8A3A0C"),
        Color.FromHex("#23314F"), Color.FromHex("#121A2E"),
    ];

    public static readonly Prefab Prefab = new("InfoPanel", Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Info Panel");
        // With a null parent the toast stays a root object. Otherwise it is attached without
        // keeping its world pose, so the placement below counts from the parent.
        if (parent is not null) root.Transform.SetParent(parent, false);
        var rect = root.AddComponent<RectTransform>();
        rect.Place(Anchors.Center, new Vector2(0f, 260f), Size);

        var grad = UiFactory.Image(rect, null, Colours[2], "Grad", 22f);
        grad.RectTransform.Stretch();
        grad.RaycastTarget = false;
        grad.OutlineWidth = 2f;
        grad.OutlineColor = new Color(255, 255, 255, 60);

        var symbol = UiFactory.Image(grad, null, Colours[0], "Symbol", 30f);
        symbol.RaycastTarget = false;
        symbol.RectTransform.Place(Anchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(60f, 60f));
        var glyph = UiFactory.Label(symbol, "!", 40f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Glyph");
        glyph.RectTransform.Stretch();

        var text = UiFactory.Label(grad, "", 36f, TextAnchor.MiddleCenter, Color.White, FontWeight.SemiBold, "Description");
        // The symbol ends at 22 + 60 = 82, so a left inset of 96 keeps the text 14 clear of it.
        text.RectTransform.Stretch(new Insets(96f, 8f, 24f, 8f));
        text.AutoSize = true;
        text.MinFontSize = 20f;

        var she = root.AddComponent(new ShowHideElement
        {
            bScale = true,
            HiddenScale = new Vector2(0.001f, 0.001f),
            ShownScale = Vector2.One,
            Duration = 0.18f,
        });
        // Starts at the hidden scale, so the first showing grows from there instead of flashing at
        // full size.
        root.Transform.LocalScale = new Vector3(she.HiddenScale, 1f);
        // The colour array is static and shared, so each panel gets a clone that it can change
        // without touching later toasts.
        root.AddComponent(new InfoPanel
        {
            Description = text,
            Grad = grad,
            SymbolImage = symbol,
            GradColors = (Color[])Colours.Clone(),
            SHE = she,
        });
        return root;
    }
}
