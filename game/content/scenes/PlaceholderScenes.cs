using Host;

namespace Zarn.Content;

/// <summary>Stand-in scenes until the real loading, lobby and arena builders exist.</summary>
internal static class PlaceholderScenes
{
    public static void Loading()
    {
        var so = new SceneObject("ZarnGameInstance");
        so.AddComponent<ZarnGameInstance>();
        so.AddComponent<AutoAdvance>();
    }

    public static void Lobby() => new SceneObject("Lobby");

    public static void Arena() => new SceneObject("Arena");

    private sealed class AutoAdvance : Component
    {
        protected override void Start() => StartSequence(Go());

        private System.Collections.IEnumerator Go()
        {
            yield return Wait.Seconds(0.5f);
            ZarnGameInstance.I.LoadLobby();
        }
    }
}
