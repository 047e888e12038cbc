namespace Zarn.Content;

/// <summary>The loading screen's widgets: bar, percentage, terms panel, overlay.</summary>
internal static class LoadingScreenView
{
    public static void Build(LoadingGameMode mode)
    {
        // The widgets arrive with the UI toolkit; until then the mode runs without a view.
        _ = mode;
    }
}
