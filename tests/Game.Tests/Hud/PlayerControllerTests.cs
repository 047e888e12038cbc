/*
 * Checks PlayerController together with the HUD it finds in the scene: which elements it binds,
 * how fire buttons, gun keys and the auto fire toggle reach the guns, and how joystick and keys
 * steer the pawn. HudFixture.SpawnPlayer supplies the pawn and controller, so the HUD must exist
 * before it is called. A shot is read from the gun's CanFire, which turns false during the one
 * second cooldown. PlayerHudBindingTests follows input and progress through the joystick, the
 * skill slots and the level bar.
 */
using LumoPlugin;
using System.Numerics;
using Host;
using Zarn;

namespace Game.Tests.Hud;

public class PlayerControllerTests
{
    [Fact]
    public void The_controller_finds_every_hud_element_and_binds_buttons_only_to_guns_that_exist()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 2);

        Assert.NotNull(c.JInput);
        Assert.NotNull(c.AutoFireButton);
        Assert.NotNull(c.SkillSelect);
        Assert.NotNull(c.ASkills);
        Assert.NotNull(c.LvlProgress);
        Assert.Equal(3, c.FireButtons.Count);
        // Sorted by ButtonIndex, because the order in which the buttons were found is not part of
        // the rule. Three buttons meet two guns, so the last must stay without one.
        var bound = c.FireButtons.OrderBy(b => b.ButtonIndex).Select(b => b.CGun != null).ToArray();
        Assert.Equal(new[] { true, true, false }, bound);
        // These are the beginnings of the messages that the next test expects without a HUD, so a
        // changed wording has to be changed in both tests.
        Assert.False(f.H.LogSink.Contains(LogLevel.Error, "Unable to find J"));
        Assert.False(f.H.LogSink.Contains(LogLevel.Error, "Unable to find UI"));
        Assert.False(f.H.LogSink.Contains(LogLevel.Error, "Unable to find Skill"));
        Assert.False(f.H.LogSink.Contains(LogLevel.Error, "UILvlvProgress"));
    }

    [Fact]
    public void A_controller_without_a_hud_reports_each_missing_element_once()
    {
        using var h = new HeadlessHarness();
        // Neither BeginPlay nor a frame step follows: adding the component is enough to trigger
        // the search and its reports.
        new SceneObject("BP_PlayerController").AddComponent<PlayerController>();
        foreach (var text in new[] { "Unable to find Joystick!", "Unable to find UIAutoFireToggle!", "Unable to find Skill Select UI!",
                     "Unable to find UIActiveSkills on the scene!", "Unable to find the object with the UILvlvProgress component!" })
            Assert.Equal(1, h.LogSink.Count(LogLevel.Error, text));
    }

    [Fact]
    public void Clicking_fire_buttons_one_after_another_fires_the_gun_under_the_pointer_each_time()
    {
        // The UI records the press target only after the down handlers ran; reading it there fired the previous button's gun.
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 3);
        var indices = new List<int>();
        // The index is read inside the down handler, at the moment when the controller has to know
        // which button was hit.
        foreach (var b in c.FireButtons) b.EventPointerDown += e => indices.Add(PlayerController.GetGunIndexFromPointerData(e));

        // The order 0, 2, 1 differs from the button order, so an index that lags one click behind
        // or merely counts up would show.
        f.Click(f.CenterOf("FireButton_0"));
        f.Click(f.CenterOf("FireButton_2"));
        f.Click(f.CenterOf("FireButton_1"));

        Assert.Equal(new[] { 0, 2, 1 }, indices);
        var guns = c.Pawn!.FirePower!.Guns;
        Assert.All(guns, g => Assert.False(g.CanFire));
    }

    [Theory]
    [InlineData(Key.J, 0)]
    [InlineData(Key.K, 1)]
    [InlineData(Key.L, 2)]
    public void A_gun_key_fires_that_gun_only(Key key, int gun)
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 3);
        c.bActive = true;
        // With auto fire off, the key is the only thing that can set off a gun.
        c.bAutoFire = false;
        f.Tap(key);
        var guns = c.Pawn!.FirePower!.Guns;
        // The pressed gun must be cooling down and the others still ready. The one second cooldown
        // outlasts the two frames of the tap.
        for (int i = 0; i < guns.Count; i++) Assert.Equal(i != gun, guns[i].CanFire);
    }

    [Fact]
    public void The_auto_fire_toggle_starts_on_and_its_key_switches_the_controller_and_the_button()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        c.bActive = true;
        Assert.True(c.bAutoFire);
        f.Tap(Key.F);
        Assert.False(c.bAutoFire);
        Assert.False(c.AutoFireButton!.bEnable);
        // The controller's flag and the button's own state are separate values, so both are
        // checked, along with the colour the player sees.
        Assert.Equal(c.AutoFireButton.DisableColor, c.AutoFireButton.ButtonImage!.Color);
        f.Tap(Key.F);
        Assert.True(c.bAutoFire);
    }

    [Fact]
    public void With_auto_fire_off_a_tracked_target_in_range_is_not_fired_at()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 3f, 0f);
        f.H.Step();
        // The pawn is given its target directly, so the test does not depend on how targets are
        // found.
        c.Pawn!.MoveComp!.Track(target.Transform, 5f);
        var gun = c.Pawn.FirePower!.Guns[0];

        c.bAutoFire = false;
        // AutoFireUpdate is called by hand, without a frame between the two calls, so the flag is
        // the only thing that differs between them.
        c.AutoFireUpdate();
        Assert.True(gun.CanFire);
        c.bAutoFire = true;
        c.AutoFireUpdate();
        Assert.False(gun.CanFire);
    }

    [Fact]
    public void Keys_move_the_pawn_while_the_joystick_rests()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        c.bActive = true;
        f.Keys.SetKey(Key.A, true);
        // The exact (−1, 0) also shows that the resting joystick adds nothing to the key's
        // direction.
        f.H.Step(2);
        Assert.Equal(new Vector2(-1f, 0f), c.Pawn!.MoveComp!.CurrentMoveDir);
    }
}

public class PlayerHudBindingTests
{
    [Fact]
    public void Dragging_the_on_screen_joystick_with_the_mouse_steers_and_beats_the_keys()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        c.bActive = true;
        var center = f.CenterOf("Background");
        // W stays down for the whole test: during the drag it must have no effect, and after the
        // release it must take over again.
        f.Keys.SetKey(Key.W, true);
        f.Press(center);
        // The pointer moves 40 pixels per frame up to 160 right of the centre, so the joystick
        // sees a drag over several frames and not one jump.
        for (int i = 1; i <= 4; i++)
        {
            f.Keys.MousePosition = center + new System.Numerics.Vector2(40f * i, 0f);
            f.H.Step();
        }
        var dir = c.GetInput();
        Assert.True(dir.X > 0.5f && MathF.Abs(dir.Y) < 0.05f, $"joystick direction {dir}");
        // GetInput keeps the strength of the deflection, while the move component holds only its
        // direction at length 1.
        Assert.Equal(System.Numerics.Vector2.Normalize(dir), c.Pawn!.MoveComp!.CurrentMoveDir);

        f.Release(center + new System.Numerics.Vector2(160f, 0f));
        f.H.Step();
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), c.GetInput());
    }

    [Fact]
    public void A_skill_key_uses_the_skill_in_that_slot_and_starts_the_slot_cooldown()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        c.bActive = true;
        var heal = new FEffect { UID = "H", ImplUID = "DELTA_HP", Duration = 0f, FVals = new List<float> { 5f } };
        var skill = new FSkill { UID = "REPAIR", Sprite = "DASH", bActive = true, Cooldown = 4f, Effects = new List<FEffect> { heal } };
        // The skill is handed over twice: ApplySkill makes it known to the controller, and
        // OnNewSkill gives it a slot in the bar. The key leads to the slot, and the slot names the
        // skill.
        c.ApplySkill(skill);
        c.ASkills!.OnNewSkill(skill);
        f.H.Step(2);
        Assert.True(c.IsActiveSkillReadyToUse("REPAIR"));

        f.Tap(Key.D1);
        Assert.False(c.IsActiveSkillReadyToUse("REPAIR"));
        Assert.False(c.ASkills.Buttons[0].Interactable);
        // A few frames of the 4 s are already gone, but the timer rounds up and still shows 4.
        Assert.Equal("4", c.ASkills.Buttons[0].TimerText!.Value);
    }

    [Fact]
    public void The_level_bar_follows_the_pawn_progress_and_names_the_level()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        var bar = c.LvlProgress!;
        // 20 of 40 gives a fraction of 0.5. Level index 2 is shown as 3, since the label counts
        // from one. The bar gets 0.6 s to reach its new value.
        bar.UpdateBar(2, 30, new Item("XP", "XP", 20, 40));
        f.H.StepSeconds(0.6f);
        Assert.Equal(0.5f, bar.Fraction, 3);
        Assert.Equal("SID_LVL  3", bar.LevelLabel!.Value);
        bar.UpdateBar(2, 30, null); // a change without an interval leaves the bar as it was
        Assert.Equal(0.5f, bar.Fraction, 3);
    }
}
