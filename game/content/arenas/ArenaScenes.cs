namespace Zarn.Content.Arenas;

/// <summary>The combat scenes by the names the combat tiers list.</summary>
public static class ArenaScenes
{
    public static void Polygon() => ArenaSceneBuilder.Build(PolygonArena.Layout);

    public static void Foundry() => ArenaSceneBuilder.Build(FoundryArena.Layout);

    public static void Frostbite() => ArenaSceneBuilder.Build(FrostbiteArena.Layout);
}
