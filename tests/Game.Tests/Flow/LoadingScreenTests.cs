/*
 * Drives the loading scene frame by frame in a headless harness and reads the live components by
 * object name. Each test registers the scenes, loads the loading scene and only then fetches its
 * game mode and parts. From there the tests step until the terms page shows, checking the label
 * against the bar, the warm-up's timing, or the page itself and the way on to the lobby.
 */
using System.Globalization;
using Host;
using Host.UI;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Flow;

/// <summary>The real loading scene on a fresh data folder: the bar, its percentage and the terms page.</summary>
public class LoadingScreenTests
{
    /// <summary>
    /// Throws when the object or its component is missing, so a renamed scene object fails here
    /// with its name and not later as a null reference.
    /// </summary>
    private static T Named<T>(string name) where T : Component =>
        Engine.World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + name);

    [Fact]
    public void The_percentage_always_says_what_the_bar_shows()
    {
        using var h = new HeadlessHarness();
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        var mode = LoadingGameMode.I;
        mode.bWait = true;
        var bar = Named<Slider>("Loading Bar");
        var percent = Named<Text>("Percent");
        var seen = new HashSet<string>();
        // The 400 steps are a ceiling, so a bar that stalls ends in the assertion below and not in
        // an endless loop.
        for (int i = 0; i < 400 && !mode.TermsShown; i++)
        {
            h.Step();
            // The label is compared after every single step, so one lagging a frame behind a
            // moving bar fails. MathF.Round takes halves to the even number: a bar at 0.125 must
            // read 12%, not 13%.
            string expected = MathF.Round(bar.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
            Assert.Equal(expected, percent.Value);
            seen.Add(percent.Value);
        }
        Assert.True(mode.TermsShown, "the terms never came");
        Assert.Contains("100%", seen);
        // The set keeps distinct labels only. A jump from 0% straight to 100% would leave two and
        // fail, though each matched the bar.
        Assert.True(seen.Count > 10, "the label jumped instead of following the bar: " + string.Join(" ", seen));
    }

    [Fact]
    public void What_the_lobby_needs_at_once_is_made_while_the_bar_runs_not_after_it()
    {
        using var h = new HeadlessHarness();
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        var mode = LoadingGameMode.I;
        mode.bWait = true;
        var warmup = h.World.FindObjectOfType<LoadingWarmup>() ?? throw new InvalidOperationException("no warm-up");

        Assert.True(h.StepUntil(() => mode.TermsShown, 3000), "the terms never came");
        // Checked right as the terms appear, with no further step that could let a late warm-up
        // catch up.
        Assert.True(warmup.Finished, "the warm-up was still going when the bar had finished");
        // The audio manager reads no list from this scene, so it keeps none: nothing is made here for nothing.
        var sceneAudio = h.World.FindObjectOfType<LumoPlugin.SceneAudio>(includeInactive: true);
        Assert.NotNull(sceneAudio);
        Assert.Empty(sceneAudio.AllClips);
        Assert.Null(sceneAudio.BGMusic);
    }

    [Fact]
    public void The_terms_page_hides_the_loading_screen_and_accepting_it_is_stored_and_leads_on()
    {
        using var h = new HeadlessHarness();
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        var mode = LoadingGameMode.I;
        Assert.True(h.StepUntil(() => mode.TermsShown, 3000));
        // The extra 0.1 s carries the fade past its end, because the alpha is compared with
        // exactly 1.
        h.StepSeconds(TermsPanel.FadeInSeconds + 0.1f);
        var terms = mode.TermsPanel!;
        var cover = Named<Image>("Cover");

        // The page is whole: fully faded in, an opaque cover over the whole canvas, drawn after the title.
        Assert.Equal(1f, terms.CGroup!.Alpha);
        Assert.Equal(255, cover.Color.A);
        Assert.Same(terms.Transform, cover.Transform.Parent);
        var canvas = Named<RectTransform>("Loading Canvas");
        Assert.Equal(canvas.ScreenRect, cover.RectTransform.ScreenRect);
        Assert.True(terms.GetComponent<RectTransform>()!.SiblingIndex > Named<RectTransform>("Title").SiblingIndex);

        // Invokes the click handlers directly, without pointer input. No frame is stepped before
        // the next two checks, so storing the acceptance and locking the page must happen inside
        // the handler; only the scene change may take frames.
        Named<Button>("Accept").OnClick.Invoke();
        Assert.Equal(1, Prefs.GetInt("TermsAccepted", 0));
        Assert.False(terms.CGroup.Interactable);
        Assert.True(h.StepUntil(() => h.World.Scenes.ActiveSceneName == ZarnGameInstance.LobbyScene, 3000), "the lobby did not follow");
    }
}
