/*
 * Checks text editing by feeding typed characters, keys and clicks to an input field and reading
 * its text, caret and events. The nested Field class sets up the fixture, the control and lists
 * that record the three events. Input reaches the control only when a frame runs, so its helpers
 * set the fake input and then step. A test has to call Focus before typing, since an unfocused
 * field ignores characters.
 */
using Host.UI;

namespace Host.Tests.UI;

public class InputFieldTests
{
    private sealed class Field : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly InputField Input;
        public readonly List<string> Changed = new(), Ended = new(), Submitted = new();

        /// <summary>
        /// The listeners are added after the factory has received the initial text, so the lists
        /// hold only what the test causes. The closing frame lays the field out, which the clicks
        /// rely on.
        /// </summary>
        public Field(string text = "", int limit = 0)
        {
            Input = UiFactory.InputField(F.Canvas, "Name", text, limit);
            Input.RectTransform.Place(Anchors.TopLeft, new(100, 100), new(600, 80));
            Input.OnValueChanged.AddListener(Changed.Add);
            Input.OnEndEdit.AddListener(Ended.Add);
            Input.OnSubmit.AddListener(Submitted.Add);
            F.Frame();
        }

        /// <summary>
        /// Inside the field (100 to 700) but right of the texts used here, so the caret lands at
        /// the end: 26 letters of 15 reach only x 510.
        /// </summary>
        public void Focus() => F.Click(new(650, 140));
        public void Type(string s) { F.Harness.FakeInput.Type(s); F.Frame(); }

        /// <summary>
        /// Runs one frame with the key down and one with it up, so that two calls in a row, such as
        /// Left twice, count as two presses and not as one held key.
        /// </summary>
        public void Key(Key k)
        {
            F.Harness.FakeInput.SetKey(k, true);
            F.Frame();
            F.Harness.FakeInput.SetKey(k, false);
            F.Frame();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_backspace_delete_and_arrows_edit()
    {
        using var t = new Field();
        t.Type("ignored before focus");
        Assert.Equal("", t.Input.Text);

        t.Focus();
        Assert.True(t.Input.IsFocused);
        t.Type("Pilot");
        Assert.Equal("Pilot", t.Input.Text);
        Assert.Equal(5, t.Input.CaretPosition);
        t.Key(Key.Backspace);
        Assert.Equal("Pilo", t.Input.Text);
        // Two steps left take the caret from 4 to 2. The typed letter moves it to 3, so Delete
        // then removes the l after it.
        t.Key(Key.Left);
        t.Key(Key.Left);
        t.Type("Ж");
        Assert.Equal("PiЖlo", t.Input.Text);
        t.Key(Key.Delete);
        Assert.Equal("PiЖo", t.Input.Text);
        t.Key(Key.Home);
        t.Type("Ace ");
        Assert.Equal("Ace PiЖo", t.Input.Text);
        // Characters typed within one frame arrive together: one change each time.
        Assert.Equal(["Pilot", "Pilo", "PiЖlo", "PiЖo", "Ace PiЖo"], t.Changed);
        Assert.Equal("Ace PiЖo", t.Input.TextComponent!.Value);
        Assert.False(t.Input.Placeholder!.Enabled);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_set_text()
    {
        using var t = new Field(limit: 5);
        t.Focus();
        t.Type("abcdefgh");
        Assert.Equal("abcde", t.Input.Text);
        t.Type("x");
        Assert.Equal("abcde", t.Input.Text);
        // Text set from code is cut like typed text, keeping the first five characters.
        t.Input.Text = "0123456789";
        Assert.Equal("01234", t.Input.Text);
        // Control characters (a typed tab or newline) are not text.
        t.Input.Text = "";
        t.Type("a\tb\n");
        Assert.Equal("ab", t.Input.Text);
    }

    [Fact]
    public void Enter_ends_editing_once_and_submits()
    {
        using var t = new Field();
        t.Focus();
        t.Type("Nova");
        t.Key(Key.Enter);
        Assert.False(t.Input.IsFocused);
        // A single entry shows that leaving focus after Enter does not report the end a second
        // time.
        Assert.Equal(["Nova"], t.Ended);
        Assert.Equal(["Nova"], t.Submitted);
        t.Type("more");
        Assert.Equal("Nova", t.Input.Text);
        Assert.Null(t.F.Ui.Selected);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        using var t = new Field("Orion");
        t.Focus();
        t.Type("XX");
        t.Key(Key.Escape);
        Assert.Equal("Orion", t.Input.Text);
        // The end of editing is still reported, but with the restored text, and nothing is
        // submitted.
        Assert.Equal(["Orion"], t.Ended);
        Assert.Empty(t.Submitted);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing()
    {
        using var t = new Field();
        t.Focus();
        t.Type("Vega");
        t.F.Click(new(1500, 900));
        Assert.False(t.Input.IsFocused);
        Assert.Equal(["Vega"], t.Ended);
    }

    [Fact]
    public void Pressing_in_the_text_puts_the_caret_there()
    {
        using var t = new Field("abcdefgh");
        t.Focus();
        // Text area starts at x 120 (20 padding); headless glyphs of size 30 are 15 wide.
        t.F.Click(new(120 + 15 * 3 + 2, 140));
        Assert.Equal(3, t.Input.CaretPosition);
        t.Type("-");
        Assert.Equal("abc-defgh", t.Input.Text);
    }

    [Fact]
    public void A_held_backspace_repeats()
    {
        using var t = new Field("abcdefghijklmnopqrstuvwxyz");
        t.Focus();
        t.F.Harness.FakeInput.SetKey(Key.Backspace, true);
        // 0.55 s divided by 0.04 s is 13.75, so with the first press about 14 or 15 letters go;
        // the range below allows 12 to 16 for frame rounding.
        t.F.Frame(60);
        t.F.Harness.FakeInput.SetKey(Key.Backspace, false);
        t.F.Frame();
        // One at the press, then after 0.45 s one every 0.04 s for the remaining 0.55 s.
        Assert.InRange(t.Input.Text.Length, 26 - 16, 26 - 12);
    }
}
