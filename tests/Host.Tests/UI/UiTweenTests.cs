/*
 * Runs UI tweens against real elements in a UiFixture and checks values on the way, at the end and
 * after the target is destroyed. Time passes only when the harness is stepped, by seconds or by
 * single frames. Tweens write to properties, so a test that wants the resulting ScreenRect reads
 * it after a frame.
 */
using System.Numerics;
using Host.Tweening;
using Host.UI;

namespace Host.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Position_size_fade_colour_and_fill_tweens_reach_their_end_values()
    {
        using var f = new UiFixture();
        var img = f.Box(f.Canvas, "Box", new(0, 0), new(100, 100));
        var group = img.SceneObject.AddComponent<CanvasGroup>();
        img.Type = ImageType.Filled;
        img.RectTransform.DOAnchorPos(new(300, 200), 0.5f).SetEase(Ease.Linear);
        img.RectTransform.DOSizeDelta(new(50, 20), 0.5f);
        group.DOFade(0f, 0.5f);
        img.DOColor(new Color(255, 0, 0), 0.5f);
        img.DOFillAmount(0.25f, 0.5f);
        f.Harness.StepSeconds(0.25f);
        // Halfway through 0.5 seconds a linear tween from 0 to 300 stands at 150. This is why the
        // position tween sets its ease.
        Assert.Equal(150, img.RectTransform.AnchoredPosition.X, 1f);
        // This brings the total to 0.55 seconds, past the end, so the values must be exact and not
        // merely close.
        f.Harness.StepSeconds(0.3f);
        Assert.Equal(new Vector2(300, 200), img.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(50, 20), img.RectTransform.SizeDelta);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(255, 0, 0), img.Color);
        Assert.Equal(0.25f, img.FillAmount);
        f.Frame();
        Assert.Equal(new RectF(300, 200, 50, 20), img.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_punched_element_grows_on_screen_and_settles_back()
    {
        using var f = new UiFixture();
        var img = f.Box(f.Canvas, "Box", new(100, 100), new(100, 100));
        img.RectTransform.Pivot = new(0.5f, 0.5f);
        // Moving the pivot to the centre would shift the box by half its size; anchoring it at 150
        // keeps it at 100 to 200.
        img.RectTransform.AnchoredPosition = new(150, 150);
        f.Frame();
        img.RectTransform.DOPunchScale(new Vector2(0.5f, 0.5f), 0.5f, 2).SetUnscaled();
        float widest = 0;
        // The peak falls somewhere during the punch, so the width is sampled each frame. The loop
        // must outlast the 0.5 seconds for the exact check at the end to hold.
        for (int i = 0; i < 40; i++) { f.Frame(); widest = MathF.Max(widest, img.RectTransform.ScreenRect.Width); }
        Assert.True(widest > 130, $"grew to {widest}");
        Assert.Equal(new RectF(100, 100, 100, 100), img.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_tween_on_a_destroyed_element_stops_quietly()
    {
        using var f = new UiFixture();
        var img = f.Box(f.Canvas, "Box", new(0, 0), new(100, 100));
        var tween = img.DOFade(0f, 1f);
        f.Frame();
        EngineObject.Destroy(img.SceneObject);
        // Steps beyond the tween's full second, so it would have both updated and completed on the
        // destroyed element.
        f.Harness.StepSeconds(1.5f);
        Assert.False(tween.IsActive);
        Assert.DoesNotContain(f.Harness.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
