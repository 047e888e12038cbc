/*
 * Assembles the review prompt's widgets in code and returns the UIReviewPrompt component that owns
 * them. Build adds the component to the canvas first, because the two answer buttons bind to its
 * click methods, then fills its button and root fields and leaves the prompt hidden.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>
/// The review prompt as an editor would author it: a canvas over the screens (it survives scene changes with the
/// game instance) holding a dimmed screen and a card with the question, a line of text and two answers.
/// </summary>
public static class ReviewPromptView
{
    /// <summary>
    /// Equal to the store dialog's order, so this number does not decide which of the two is on top
    /// if both are open.
    /// </summary>
    public const int SortOrder = 450;

    private static UiTheme T => UiFactory.Theme;

    public static UIReviewPrompt Build()
    {
        var canvas = UiFactory.Canvas("Review Canvas", SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var prompt = canvas.SceneObject.AddComponent<UIReviewPrompt>();

        var root = UiFactory.Image(canvas, null, new Color(4, 6, 12, 200), "Review Prompt");
        root.RectTransform.Stretch();
        var card = UiFactory.Panel(root, "Review Card");
        card.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(900f, 460f));

        var title = Sid(UiFactory.Label(card, "", T.TitleSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title"), "SID_RATE_TITLE");
        title.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 48f), new Vector2(820f, 80f));
        var text = Sid(UiFactory.Label(card, "", T.BodySize, TextAnchor.MiddleCenter, T.TextMuted, name: "Text"), "SID_RATE_TEXT");
        text.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 150f), new Vector2(780f, 120f));
        text.Wrap = true;

        var answers = UiFactory.HorizontalGroup(card, 32f, name: "Answers");
        answers.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -56f), new Vector2(780f, 88f));
        answers.ChildControlWidth = true;
        // The answers share the row's width equally: 780 less the 32 gap leaves 374 for each
        // button, so a longer caption does not widen its button.
        answers.ChildForceExpandWidth = true;
        prompt.LaterButton = Button(answers, "SID_RATE_LATER", prompt.OnLaterClick, ButtonStyle.Ghost, "Review Later");
        prompt.RateButton = Button(answers, "SID_RATE_YES", prompt.OnRateClick, ButtonStyle.Primary, "Review Rate");
        prompt.LaterButton.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        prompt.RateButton.SceneObject.AddComponent<DefaultFocus>();

        prompt.Root = root.SceneObject;
        // Hiding the child root rather than the canvas keeps the prompt component's object active
        // while nothing is visible.
        root.SceneObject.SetActive(false);
        return prompt;
    }

    private static Button Button(Component parent, string sid, Action onClick, ButtonStyle style, string name)
    {
        var b = UiFactory.Button(parent, "", onClick, style, name);
        // Finds the caption by its type, not by its child name; the button is created with empty
        // text and gets its id here.
        Sid(b.SceneObject.GetComponentInChildren<Text>(true)!, sid);
        return b;
    }

    private static Text Sid(Text label, string sid)
    {
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }
}
