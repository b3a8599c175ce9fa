using System.Numerics;
using Charkh.Engine.Assets;
using Charkh.Engine.Input;
using Charkh.Engine.Tests.Core;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    public static TheoryData<PadButton, Key[]> Table => new()
    {
        { PadButton.A, [Key.Return, Key.Space] },
        { PadButton.B, [Key.Escape] },
        { PadButton.Back, [Key.Escape] },
        { PadButton.Start, [Key.Escape] },
        { PadButton.X, [Key.Space] },
        { PadButton.LeftShoulder, [Key.Space] },
        { PadButton.LeftTrigger, [Key.Space] },
        { PadButton.Y, [Key.H] },
        { PadButton.RightShoulder, [Key.RightArrow] },
        { PadButton.RightTrigger, [Key.RightArrow] },
        { PadButton.DPadUp, [Key.UpArrow] },
        { PadButton.LeftStickUp, [Key.UpArrow] },
        { PadButton.DPadDown, [Key.DownArrow] },
        { PadButton.LeftStickDown, [Key.DownArrow] },
        { PadButton.DPadLeft, [Key.LeftArrow] },
        { PadButton.LeftStickLeft, [Key.LeftArrow] },
        { PadButton.DPadRight, [Key.RightArrow] },
        { PadButton.LeftStickRight, [Key.RightArrow] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_pad_button_holds_the_keys_it_stands_for_and_lets_them_go(PadButton button, Key[] keys)
    {
        using var f = new EngineFixture();
        var input = f.World.Input;

        input.QueueButton(button, down: true);
        f.Frames(1);
        Assert.True(input.GetButtonDown(button));
        Assert.All(keys, k => Assert.True(input.GetKeyDown(k) && input.GetKey(k), $"{k} is down"));
        Assert.Equal(keys.Order(), Enum.GetValues<Key>().Where(input.GetKey).Order());

        f.Frames(1);
        Assert.True(input.GetButton(button) && !input.GetButtonDown(button));
        input.QueueButton(button, down: false);
        f.Frames(1);
        Assert.True(input.GetButtonUp(button));
        Assert.All(keys, k => Assert.True(input.GetKeyUp(k) && !input.GetKey(k), $"{k} is up"));
    }

    [Fact]
    public void A_key_held_by_the_keyboard_and_a_button_goes_down_once_and_up_when_the_last_lets_go()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;

        input.QueueButton(PadButton.RightShoulder, down: true);
        f.Frames(1);
        input.QueueButton(PadButton.DPadRight, down: true);
        input.QueueKey(Key.RightArrow, down: true);
        f.Frames(1);
        Assert.False(input.GetKeyDown(Key.RightArrow));

        input.QueueButton(PadButton.RightShoulder, down: false);
        input.QueueKey(Key.RightArrow, down: false);
        f.Frames(1);
        Assert.True(input.GetKey(Key.RightArrow));
        Assert.False(input.GetKeyUp(Key.RightArrow));

        input.QueueButton(PadButton.DPadRight, down: false);
        f.Frames(1);
        Assert.True(input.GetKeyUp(Key.RightArrow));
        Assert.False(input.GetKey(Key.RightArrow));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_still_seen_going_down_and_up()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;

        input.QueueButton(PadButton.A, down: true);
        input.QueueButton(PadButton.A, down: false);
        f.Frames(1);

        Assert.True(input.GetButtonDown(PadButton.A) && input.GetButtonUp(PadButton.A));
        Assert.True(input.GetKeyDown(Key.Return) && input.GetKeyUp(Key.Return));
        Assert.False(input.GetKey(Key.Return));
    }

    [Fact]
    public void Losing_focus_lets_go_of_pad_buttons_and_keys_alike()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        input.QueueButton(PadButton.X, down: true);
        input.QueueKey(Key.UpArrow, down: true);
        f.Frames(1);

        input.ReleaseAll();
        f.Frames(1);

        Assert.True(input.GetButtonUp(PadButton.X));
        Assert.True(input.GetKeyUp(Key.Space) && input.GetKeyUp(Key.UpArrow));
        Assert.DoesNotContain(Enum.GetValues<Key>(), input.GetKey);
    }

    [Fact]
    public void A_full_screen_layer_that_has_the_keys_has_the_pad_buttons_too()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        input.TakeKeys();

        input.QueueButton(PadButton.B, down: true);
        f.Frames(1);

        Assert.False(input.GetButtonDown(PadButton.B));
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetTakenKeyDown(Key.Escape));
    }

    [Fact]
    public void The_last_device_follows_the_last_press_and_is_announced_once_per_change()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        var heard = new List<InputDevice>();
        input.DeviceChanged += heard.Add;
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.QueueButton(PadButton.LeftStickLeft, down: true);
        f.Frames(1);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        // Letting go of a button, or of a key pressed before, is no use of a device.
        input.QueueButton(PadButton.LeftStickLeft, down: false);
        input.QueueButton(PadButton.A, down: true);
        f.Frames(2);

        input.QueueKey(Key.Space, down: true);
        f.Frames(1);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.QueueButton(PadButton.A, down: false);
        input.QueueKey(Key.Space, down: false);
        f.Frames(1);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.QueueButton(PadButton.Start, down: true);
        f.Frames(1);
        input.QueueTouch(0, TouchPhase.Began, new Vector2(5, 5));
        f.Frames(1);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        Assert.Equal([InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard], heard);
    }

    [Fact]
    public void A_hint_names_the_last_device_swapping_text_and_cap_and_hiding_what_the_pad_lacks()
    {
        var keyCap = new Sprite("key_cap", 120, 64);
        var padCap = new Sprite("pad_a", 64, 64);
        using var f = new EngineFixture();
        var input = f.World.Input;
        var cap = f.World.CreateObject("Cap");
        var image = cap.AddComponent<Image>();
        image.Sprite = keyCap;
        var label = f.World.CreateObject("Key", cap.Transform).AddComponent<Label>();
        label.Text = "Enter";
        var hint = cap.AddComponent<InputHint>();
        hint.padText = "A";
        hint.padSprite = padCap;
        var number = f.World.CreateObject("Number").AddComponent<Label>();
        number.Text = "۱";
        var numberHint = number.GameObject.AddComponent<InputHint>();
        numberHint.hiddenOnPad = true;
        f.Frames(1);

        input.QueueButton(PadButton.A, down: true);
        f.Frames(1);
        Assert.Equal(("A", padCap, true), (label.Text, image.Sprite, image.PreserveAspect));
        Assert.False(number.Enabled);

        input.QueueKey(Key.Return, down: true);
        f.Frames(1);
        Assert.Equal(("Enter", keyCap, false), (label.Text, image.Sprite, image.PreserveAspect));
        Assert.True(number.Enabled);
        Assert.Equal("۱", number.Text);
    }

    [Fact]
    public void A_hint_that_comes_into_view_shows_the_device_used_while_it_was_away_and_a_gone_one_hears_nothing()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        var panel = f.World.CreateObject("Panel");
        var label = f.World.CreateObject("Resume", panel.Transform).AddComponent<Label>();
        label.Text = "Esc";
        label.GameObject.AddComponent<InputHint>().padText = "B";
        f.Frames(1);
        panel.SetActive(false);

        input.QueueButton(PadButton.B, down: true);
        f.Frames(1);
        Assert.Equal("Esc", label.Text);
        panel.SetActive(true);
        Assert.Equal("B", label.Text);

        f.World.Destroy(panel);
        f.Frames(1);
        input.QueueKey(Key.Escape, down: true);
        f.Frames(1);
        Assert.Equal("B", label.Text);
    }

    // The hints swap strings they already hold, and the latch settles keys in sets it keeps: frames
    // that press pad buttons and keys and change the device allocate nothing once warm.
    [Fact]
    public void Pad_presses_and_device_changes_allocate_nothing_in_steady_frames()
    {
        using var f = new EngineFixture();
        var input = f.World.Input;
        var label = f.World.CreateObject("Key").AddComponent<Label>();
        label.Text = "Enter";
        label.GameObject.AddComponent<InputHint>().padText = "A";

        void Cycle()
        {
            input.QueueButton(PadButton.A, down: true);
            f.Frames(1);
            input.QueueButton(PadButton.A, down: false);
            input.QueueKey(Key.UpArrow, down: true);
            f.Frames(1);
            input.QueueKey(Key.UpArrow, down: false);
            f.Frames(1);
        }

        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Enter", label.Text);
    }
}
