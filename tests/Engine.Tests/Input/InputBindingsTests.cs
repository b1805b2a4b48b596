/*
 * Checks the table that binds actions to keys, mouse buttons and gamepad buttons, and the look
 * options stored beside it. The central rule is that a control serves one action at most, so
 * binding it somewhere takes it away from where it was. Building a second InputBindings over the
 * same store plays the part of the next run of the game. Tests about held or pressed actions use
 * the table of a TestWorld, because they need stepped input.
 */
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with an empty
    /// store and sees no other's bindings.
    /// </summary>
    private readonly MemorySettingsStore _store = new();

    /// <summary>
    /// Compares the printed form of slot 0, so a change to the control's ToString breaks these rows
    /// just as a changed default does.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Fire, "Mouse Left")]
    [InlineData(InputAction.Aim, "Mouse Right")]
    [InlineData(InputAction.Jump, "Space")]
    [InlineData(InputAction.Sprint, "LeftShift")]
    [InlineData(InputAction.Crouch, "C")]
    [InlineData(InputAction.Use, "F")]
    [InlineData(InputAction.BulletTime, "X")]
    [InlineData(InputAction.Pause, "Escape")]
    [InlineData(InputAction.Weapon9, "Digit9")]
    public void EveryActionStartsOnItsDefaultKey(InputAction action, string control) =>
        Assert.Equal(control, new InputBindings(_store).Get(action, 0).ToString());

    [Fact]
    public void EveryButtonOfThePlayersInputHasAKeyAndNoKeyServesTwoActions()
    {
        var bindings = new InputBindings(_store);
        var seen = new HashSet<InputControl>();
        // Relies on MoveForward being the first action and Count closing the enum; an action added
        // between them is checked without touching this test.
        for (var action = InputAction.MoveForward; action < InputAction.Count; action++)
        {
            Assert.False(bindings.Get(action, 0).IsNone, $"{action} has no key");
            for (int slot = 0; slot < InputBindings.SlotCount; slot++)
            {
                var control = bindings.Get(action, slot);
                // IsNone is asked first: empty slots are allowed to repeat and must not enter the
                // set, where the second one would count as a duplicate.
                Assert.True(control.IsNone || seen.Add(control), $"{control} is on two actions");
            }
        }
    }

    [Fact]
    public void BindingAKeyOfAnotherActionTakesItOffThereAndTheOtherActionIsLeftWithoutIt()
    {
        var bindings = new InputBindings(_store);

        // C is the default in Crouch's first slot. Taking it empties that slot only: LeftControl
        // stays in the second and does not move up.
        bindings.Bind(InputAction.Jump, 0, InputControl.Of(Key.C));

        Assert.Equal(InputControl.Of(Key.C), bindings.Get(InputAction.Jump, 0));
        Assert.True(bindings.Get(InputAction.Crouch, 0).IsNone);
        Assert.Equal(InputControl.Of(Key.LeftControl), bindings.Get(InputAction.Crouch, 1));
        Assert.Equal(InputAction.Jump, bindings.ActionOf(InputControl.Of(Key.C)));
    }

    [Fact]
    public void BindingAKeyToTheOtherSlotOfTheSameActionMovesIt()
    {
        var bindings = new InputBindings(_store);

        // The rule of one place per control also holds within an action: C leaves slot 0 and
        // replaces what slot 1 held.
        bindings.Bind(InputAction.Crouch, 1, InputControl.Of(Key.C));

        Assert.True(bindings.Get(InputAction.Crouch, 0).IsNone);
        Assert.Equal(InputControl.Of(Key.C), bindings.Get(InputAction.Crouch, 1));
    }

    [Fact]
    public void AGamepadButtonMovesFromOneActionToAnother()
    {
        var bindings = new InputBindings(_store);

        bindings.BindGamepad(InputAction.Flashlight, GamepadButton.FaceUp);

        Assert.Equal(GamepadButton.FaceUp, bindings.GetGamepad(InputAction.Flashlight));
        Assert.Null(bindings.GetGamepad(InputAction.Use));
    }

    [Fact]
    public void RebindingsAreStoredAndComeBackInTheNextRun()
    {
        var bindings = new InputBindings(_store);
        bindings.Bind(InputAction.Fire, 0, InputControl.Of(Key.J));
        bindings.Bind(InputAction.Reload, 0, InputControl.Of(MouseButton.Middle));
        // Null takes the button away for good, not back to the default. It is stored as -1, so
        // that a cleared button differs from one that was never changed.
        bindings.BindGamepad(InputAction.Jump, null);

        var next = new InputBindings(_store);

        Assert.Equal(InputControl.Of(Key.J), next.Get(InputAction.Fire, 0));
        Assert.Equal(InputControl.Of(MouseButton.Middle), next.Get(InputAction.Reload, 0));
        Assert.Null(next.GetGamepad(InputAction.Jump));
        Assert.True(_store.HasKey("opt.bind.fire"));
        Assert.Equal(-1, _store.GetInt("opt.bind.jump.pad"));
    }

    [Fact]
    public void RestoringTheDefaultsForgetsTheStoredChoices()
    {
        var bindings = new InputBindings(_store);
        bindings.Bind(InputAction.Jump, 0, InputControl.Of(Key.C));

        // Jump gets Space back and Crouch gets back the C it had lost. The last check reads
        // through a new table, which would still see the old choice if it had stayed in the store.
        bindings.RestoreDefaults();

        Assert.Equal(InputControl.Of(Key.Space), bindings.Get(InputAction.Jump, 0));
        Assert.Equal(InputControl.Of(Key.C), bindings.Get(InputAction.Crouch, 0));
        Assert.Equal(InputControl.Of(Key.C), new InputBindings(_store).Get(InputAction.Crouch, 0));
    }

    [Fact]
    public void AHandEditedFileWithOneKeyOnTwoActionsKeepsItOnTheFirstOnly()
    {
        // W is also the default of MoveForward, which comes earlier and so keeps it. Reload ends
        // up empty and does not fall back to its own default.
        _store.SetInt("opt.bind.reload", (int)Key.W);
        // A gamepad button is stored as its enum value plus one, so this is FaceDown, which Jump
        // already has.
        _store.SetInt("opt.bind.use.pad", (int)GamepadButton.FaceDown + 1);
        // This number matches no control, and the action is left without a key.
        _store.SetInt("opt.bind.melee", 99_999);

        var bindings = new InputBindings(_store);

        Assert.Equal(InputControl.Of(Key.W), bindings.Get(InputAction.MoveForward, 0));
        Assert.True(bindings.Get(InputAction.Reload, 0).IsNone);
        Assert.Equal(GamepadButton.FaceDown, bindings.GetGamepad(InputAction.Jump));
        Assert.Null(bindings.GetGamepad(InputAction.Use));
        Assert.True(bindings.Get(InputAction.Melee, 0).IsNone);
    }

    [Fact]
    public void ARebindingTakesEffectAtOnce()
    {
        using var world = new TestWorld(frameTime: 1f / 60f);
        var bindings = InputBindings.For(world.World);
        world.Input.Hold(Key.J);
        world.Step();
        Assert.False(bindings.IsHeld(world.World.Input, InputAction.Fire));

        // No step follows before the check: whether an action is held is worked out from the
        // present bindings and the current frame's input, so J counts although it went down before
        // it was bound.
        bindings.Bind(InputAction.Fire, 0, InputControl.Of(Key.J));

        Assert.True(bindings.IsHeld(world.World.Input, InputAction.Fire));
    }

    [Fact]
    public void TheGamepadPressesAnActionOnceWhenItsButtonGoesDown()
    {
        using var world = new TestWorld(frameTime: 1f / 60f);
        var bindings = InputBindings.For(world.World);
        world.Input.Hold(GamepadButton.Start);
        world.Step();
        Assert.True(bindings.IsPressed(world.World.Input, InputAction.Pause));

        // The button is still down, so the second frame reports it as held but no longer as
        // pressed.
        world.Step();
        Assert.False(bindings.IsPressed(world.World.Input, InputAction.Pause));
        Assert.True(bindings.IsHeld(world.World.Input, InputAction.Pause));
    }

    /// <summary>
    /// Null leaves the store empty and gives the defaults. The same number goes to both settings: 0
    /// and -5 lie at or below both ranges, while 5000 reads as a sensitivity of 0.5 and still ends
    /// at the maximum.
    /// </summary>
    [Theory]
    [InlineData(null, LookOptions.DefaultSensitivity, LookOptions.DefaultFieldOfView)]
    [InlineData(0, LookOptions.MinSensitivity, LookOptions.MinFieldOfView)]
    [InlineData(-5, LookOptions.MinSensitivity, LookOptions.MinFieldOfView)]
    [InlineData(5000, LookOptions.MaxSensitivity, LookOptions.MaxFieldOfView)]
    public void LookOptionsOutOfRangeReadAsTheNearestAllowedValue(int? stored, float sensitivity, float fieldOfView)
    {
        if (stored is { } value)
        {
            _store.SetInt(LookOptions.SensitivityKey, value);
            _store.SetInt(LookOptions.FieldOfViewKey, value);
        }

        var options = new LookOptions(_store, new InputState(new ScriptedInput()));

        Assert.Equal(sensitivity, options.Sensitivity, 4);
        Assert.Equal(fieldOfView, options.FieldOfView, 4);
    }

    [Fact]
    public void ChangingTheLookOptionsMovesTheNamedMouseAxesToo()
    {
        var input = new InputState(new ScriptedInput());
        var options = new LookOptions(_store, input);

        // The setter must write to two places: the input state, so that the mouse axes follow at
        // once, and the store, as a whole number of ten-thousandths, 0.25 becoming 2500.
        options.Sensitivity = 0.25f;
        options.InvertLook = true;

        Assert.Equal(0.25f, input.MouseSensitivity, 4);
        Assert.True(input.InvertMouseY);
        Assert.Equal(2500, _store.GetInt(LookOptions.SensitivityKey));
    }

    [Fact]
    public void AGamepadFrameSurvivesARecording()
    {
        var recording = new InputRecording();
        var frame = new InputFrame { GamepadConnected = true };
        frame.GamepadHeld[(int)GamepadButton.RightTrigger] = true;
        // 0.5 has an exact binary form, so the value read back from text can be compared without a
        // tolerance.
        frame.GamepadAxes[(int)GamepadAxis.LeftY] = 0.5f;
        recording.Add(frame);
        // An empty frame after the full one shows that gamepad state does not carry over from one
        // recorded line to the next.
        recording.Add(new InputFrame());
        var text = new StringWriter();
        recording.Save(text);

        var back = InputRecording.Load(new StringReader(text.ToString()));

        Assert.True(back.Frames[0].GamepadConnected);
        Assert.True(back.Frames[0].GamepadHeld[(int)GamepadButton.RightTrigger]);
        Assert.Equal(0.5f, back.Frames[0].GamepadAxes[(int)GamepadAxis.LeftY]);
        Assert.False(back.Frames[1].GamepadConnected);
    }
}
