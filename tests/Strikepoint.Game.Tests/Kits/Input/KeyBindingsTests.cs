/*
 * Checks how keys are assigned to actions, stored as preferences and read from recorded input, and
 * that a running character follows a change at once. Each action has numbered slots, and Bind
 * answers whether a key was bound, clashed, was swapped or was refused. The first tests use
 * KeyBindings alone over an in-memory store. The last takes the bindings of a live world and
 * measures jumps and reloads, where input queued by a test takes effect in the next frame.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Preferences;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.Input;

public sealed class KeyBindingsTests
{
    [Fact]
    public void The_defaults_give_every_key_to_one_action_at_most()
    {
        var bindings = new KeyBindings(PreferenceStore.InMemory());
        // Lists every action with every slot and drops the empty ones, since None may be shared
        // freely.
        var keys = PlayerActions.All.SelectMany(a => Enumerable.Range(0, KeyBindings.Slots).Select(slot => (Action: a.Name, Key: bindings.Key(a, slot))))
            .Where(k => k.Key != KeyCode.None).ToList();
        var shared = keys.GroupBy(k => k.Key).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(k => k.Action))}");
        Assert.Empty(shared);
        Assert.DoesNotContain(keys, k => KeyBindings.IsReserved(k.Key));
        Assert.Equal(PlayerActions.All.Count, PlayerActions.All.Select(a => a.Name).Distinct().Count());
    }

    [Fact]
    public void A_key_held_by_another_action_is_refused_until_swapped_and_never_held_twice()
    {
        var prefs = PreferenceStore.InMemory();
        var bindings = new KeyBindings(prefs);

        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerActions.Jump, 0, KeyCode.Q).Result);
        // Bind writes the key's name to the preferences straight away; there is no separate save.
        Assert.Equal("Q", prefs.GetString(PlayerActions.Jump.Preference(0)));

        // A clash names the holder and its slot but changes nothing: Jump keeps Q and Crouch keeps
        // C.
        var clash = bindings.Bind(PlayerActions.Jump, 0, KeyCode.C); // Crouch's alternate
        Assert.Equal((BindResult.Clash, PlayerActions.Crouch, 1), (clash.Result, clash.Other, clash.OtherSlot));
        Assert.Equal((KeyCode.Q, KeyCode.C), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Crouch, 1)));

        // The other action receives the key this slot held before, so C goes to Jump and Q to
        // Crouch's second slot.
        var swap = bindings.Bind(PlayerActions.Jump, 0, KeyCode.C, swap: true);
        Assert.Equal((BindResult.Swapped, PlayerActions.Crouch, KeyCode.Q), (swap.Result, swap.Other, swap.OtherGot));
        Assert.Equal((KeyCode.C, KeyCode.Q), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Crouch, 1)));

        // The two slots of one action trade without a clash.
        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerActions.Forward, 1, KeyCode.W).Result);
        // W was in slot 0 and the up arrow in slot 1. Binding W to slot 1 moves the arrow to slot
        // 0, so the action loses neither.
        Assert.Equal((KeyCode.UpArrow, KeyCode.W), (bindings.Key(PlayerActions.Forward, 0), bindings.Key(PlayerActions.Forward, 1)));

        // A swap onto an empty slot leaves the other action without that key, said so.
        bindings.Clear(PlayerActions.Sprint, 1);
        // G belongs to Drop, and the slot just cleared has no key to give in return, so Drop ends
        // up with None.
        var empty = bindings.Bind(PlayerActions.Sprint, 1, KeyCode.G, swap: true);
        Assert.Equal((BindResult.Swapped, KeyCode.None), (empty.Result, empty.OtherGot));
        Assert.Equal(KeyCode.None, bindings.Key(PlayerActions.Drop));

        // Escape is refused even though no action holds it, and the slot keeps its old key.
        Assert.Equal(BindResult.Refused, bindings.Bind(PlayerActions.Reload, 0, KeyCode.Escape).Result);
        Assert.Equal(KeyCode.R, bindings.Key(PlayerActions.Reload));

        // Looks over all actions after the whole series of binds, so a duplicate left behind by an
        // earlier step shows up here.
        var all = PlayerActions.All.SelectMany(a => new[] { bindings.Key(a, 0), bindings.Key(a, 1) }).Where(k => k != KeyCode.None).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());

        bindings.ResetToDefaults();
        Assert.Equal((KeyCode.Space, KeyCode.G, KeyCode.C), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Drop), bindings.Key(PlayerActions.Crouch, 1)));
    }

    [Theory]
    [InlineData("", KeyCode.Space)] // nothing stored: the default
    [InlineData("None", KeyCode.None)] // taken off
    [InlineData("Mouse3", KeyCode.Mouse3)]
    [InlineData("NoSuchKey", KeyCode.Space)]
    [InlineData("999", KeyCode.Space)]
    [InlineData("Escape", KeyCode.Space)]
    public void A_stored_key_name_is_read_as_the_game_knows_it(string stored, KeyCode key)
    {
        // "None" is a stored choice and leaves the slot empty, while an unknown name, a number
        // that is no key and a reserved key fall back to the default.
        var prefs = PreferenceStore.InMemory();
        if (stored.Length > 0) prefs.SetString(PlayerActions.Jump.Preference(0), stored);
        Assert.Equal(key, new KeyBindings(prefs).Key(PlayerActions.Jump));
    }

    [Fact]
    public void Mouse_buttons_and_the_wheel_are_keys_of_the_recorded_input()
    {
        var input = new RecordedInput();
        var bindings = new KeyBindings(PreferenceStore.InMemory());
        input.PressButton(1);
        input.Scroll(new Vector2(0, -1));
        // Presses and wheel turns are queued until a frame begins, so nothing can be read before
        // this call. Scrolling down counts as the next weapon.
        input.BeginFrame();
        Assert.True(bindings.Held(input, PlayerActions.Aim) && input.GetKeyDown(KeyCode.Mouse1));
        Assert.True(bindings.Pressed(input, PlayerActions.NextWeapon));
        Assert.False(bindings.Pressed(input, PlayerActions.PreviousWeapon));
        input.BeginFrame();
        // The button was never released, so it stays held in the second frame, unlike the wheel.
        Assert.True(bindings.Held(input, PlayerActions.Aim));
        Assert.False(bindings.Pressed(input, PlayerActions.NextWeapon)); // a wheel turn lasts its frame
        input.TapKey(KeyCode.Mouse1); // a script's "key Mouse1" is the button
        input.TapKey(KeyCode.WheelUp);
        input.BeginFrame();
        // The tap includes a release, which ends the hold begun by PressButton.
        Assert.True(input.GetKeyUp(KeyCode.Mouse1) && !input.GetMouseButton(1));
        Assert.True(bindings.Pressed(input, PlayerActions.PreviousWeapon));
    }

    [Fact]
    public void The_character_moves_and_handles_its_weapon_on_the_keys_bound_at_that_moment()
    {
        using var walker = new MapWalker("Map1", new Vector3(10, 0, -25));
        var world = walker.World;
        var input = (RecordedInput)world.Input;
        var holder = walker.Character.GetComponent<WeaponHolder>()!;
        using (world.Enter())
        {
            // Puts the character under the player's input instead of scripted movement, so the
            // recorded keys decide what it does.
            walker.Motor.Driver = walker.Character.GetComponent<PlayerInputDriver>();
            world.Pointer.Capture();
        }
        walker.Run(1, default);
        // These must be the world's own bindings: a separate KeyBindings would not change the keys
        // of the character already running.
        var bindings = KeyBindings.Of(world);
        // Takes the height before the press and returns how far the feet rose above it. Each call
        // runs 1.2 s, which also lets a jump land before the next one is measured.
        float JumpWith(Action press)
        {
            var ground = walker.Position.Y;
            press();
            return Rise(walker) - ground;
        }

        Assert.True(JumpWith(() => input.TapKey(KeyCode.Space)) > 0.5f, "Space jumps by default");
        bindings.Bind(PlayerActions.Jump, 0, KeyCode.Q); // mid-match, as the settings would
        Assert.True(JumpWith(() => input.TapKey(KeyCode.Space)) < 0.01f, "Space no longer jumps");
        Assert.True(JumpWith(() => input.TapKey(KeyCode.Q)) > 0.5f, "Q jumps");
        bindings.Bind(PlayerActions.Jump, 1, KeyCode.Mouse3);
        // Press and release arrive in the same frame and must still count as a jump.
        Assert.True(JumpWith(() => { input.PressButton(3); input.ReleaseButton(3); }) > 0.5f, "the side button jumps");

        // Spends a round, because a full magazine refuses to reload and the check on R would then
        // pass for the wrong reason.
        using (world.Enter()) holder.TryFire(walker.Motor.EyePosition, Vector3.UnitY);
        bindings.Bind(PlayerActions.Reload, 0, KeyCode.F);
        input.TapKey(KeyCode.R);
        world.Step(1 / 60f);
        Assert.False(holder.IsReloading, "R no longer reloads");
        input.TapKey(KeyCode.F);
        world.Step(1 / 60f);
        Assert.True(holder.IsReloading, "F reloads");
    }

    /// <summary>The highest the feet get in the next 1.2 s.</summary>
    private static float Rise(MapWalker walker)
    {
        // Starts from the present height, so without a jump the result is at least the ground and
        // the rise is about zero.
        var highest = walker.Position.Y;
        for (var t = 0f; t < 1.2f; t += 1 / 60f)
        {
            walker.World.Step(1 / 60f);
            highest = MathF.Max(highest, walker.Position.Y);
        }
        return highest;
    }
}
