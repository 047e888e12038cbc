/*
 * Checks how PlayerInput turns keys, pad and joystick into one move vector and into gun and skill
 * indices. KeyboardVector, PadStick and KeyCaption are plain functions of their arguments. Move,
 * GunPressed and SkillPressed read the current input, so the tests set FakeInput and step a frame
 * before they ask.
 */
using System.Numerics;
using Host;
using Zarn;

namespace Game.Tests.Hud;

public class PlayerInputTests
{
    /// <summary>
    /// The two axes are settled separately and the result is not cut to length 1: up with left
    /// gives (−1, 1).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, false, true, false, 0f, -1f)]
    [InlineData(true, false, true, false, 0f, 1f)]   // W wins over S
    [InlineData(false, true, false, true, -1f, 0f)]  // A wins over D
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(true, true, false, false, -1f, 1f)]
    public void The_keyboard_vector_lets_up_and_left_win(bool up, bool left, bool down, bool right, float x, float y) =>
        Assert.Equal(new Vector2(x, y), PlayerInput.KeyboardVector(up, left, down, right));

    /// <summary>
    /// (0.1, 0.1) has a length of about 0.14 and counts as rest. A deflection of 0.5 comes through
    /// as 0.5, so the dead zone is not subtracted from it. The corner (1, 1) is divided by its
    /// length of 1.414.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]      // inside the dead zone
    [InlineData(0f, -1f, 0f, 1f)]         // the pad's up is negative y
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // a corner is cut down to length 1
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    public void A_pad_stick_reads_in_arena_axes_with_a_dead_zone(float ax, float ay, float x, float y)
    {
        var v = PlayerInput.PadStick(ax, ay);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void A_deflected_joystick_wins_and_a_resting_one_hands_over_to_the_keys_then_the_pad()
    {
        using var h = new HeadlessHarness();
        h.FakeInput.SetKey(Key.W, true);
        h.FakeInput.SetKey(Key.S, true);
        // The arrow key counts like D, and W beats S, so the keys give (1, 1).
        h.FakeInput.SetKey(Key.Right, true);
        h.Step();
        Assert.Equal(new Vector2(0.3f, -0.2f), PlayerInput.Move(new Vector2(0.3f, -0.2f)));
        Assert.Equal(new Vector2(1f, 1f), PlayerInput.Move(Vector2.Zero));

        // The keys come before the pad, so they must be up before the stick can be seen.
        h.FakeInput.SetKey(Key.W, false);
        h.FakeInput.SetKey(Key.S, false);
        h.FakeInput.SetKey(Key.Right, false);
        h.FakeInput.IsPadAvailable = true;
        h.FakeInput.SetAxis(PadAxis.LeftX, -1f);
        h.Step();
        Assert.Equal(new Vector2(-1f, 0f), PlayerInput.Move(Vector2.Zero));
    }

    [Fact]
    public void Gun_and_skill_keys_map_to_their_indices_and_the_pad_buttons_too()
    {
        using var h = new HeadlessHarness();
        h.Step();
        // −1 means that no gun key went down in this frame; index 0 is a real gun.
        Assert.Equal(-1, PlayerInput.GunPressed());
        h.FakeInput.SetKey(Key.L, true);
        h.FakeInput.SetKey(Key.D2, true);
        h.Step();
        Assert.Equal(2, PlayerInput.GunPressed());
        Assert.Equal(1, PlayerInput.SkillPressed());
        h.Step();
        Assert.Equal(-1, PlayerInput.GunPressed()); // held, not pressed again

        h.FakeInput.IsPadAvailable = true;
        h.FakeInput.SetPad(PadButton.FaceLeft, true);
        h.FakeInput.SetPad(PadButton.FaceUp, true);
        h.Step();
        // L and D2 are still held from before, yet they do not hide the fresh presses on the pad.
        Assert.Equal(0, PlayerInput.GunPressed());
        Assert.Equal(2, PlayerInput.SkillPressed());
    }

    [Theory]
    [InlineData(Key.J, "J")]
    [InlineData(Key.D1, "1")]
    [InlineData(Key.Escape, "Esc")]
    public void Buttons_show_the_key_a_player_presses(Key key, string caption) => Assert.Equal(caption, PlayerInput.KeyCaption(key));
}
