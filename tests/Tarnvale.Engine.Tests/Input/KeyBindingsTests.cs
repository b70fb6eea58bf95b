/*
 * Checks that KeyBindings keeps one distinct key per action through rebinding, loading and
 * resetting. Each test starts from a fresh set made by New with the same defaults and reserved
 * keys, and the refused changes are checked to leave the bindings as they were.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class KeyBindingsTests
{
    public enum Act { Up, Down, Fire, Pause }

    private static readonly Dictionary<Act, Key> Defaults = new()
    {
        [Act.Up] = Key.W, [Act.Down] = Key.S, [Act.Fire] = Key.Space, [Act.Pause] = Key.P,
    };

    private static KeyBindings<Act> New() => new(Defaults, [Key.Escape, Key.F11]);

    [Theory]
    // action, key, the action that gave the key up (or none), and the bindings after, in enum order
    [InlineData(Act.Fire, Key.F, null, "W S F P")]
    [InlineData(Act.Fire, Key.W, Act.Up, "Space S W P")]
    [InlineData(Act.Pause, Key.S, Act.Down, "W P Space S")]
    [InlineData(Act.Up, Key.W, null, "W S Space P")]
    public void Binding_a_key_another_action_holds_swaps_the_two(Act action, Key key, Act? swapped, string after)
    {
        var b = New();
        int changes = 0;
        b.Changed += () => changes++;
        // Bind succeeds even when the action already holds the key. Otherwise a holder takes the
        // old key in exchange: Fire to W hands Space to Up.
        Assert.True(b.Bind(action, key, out var with));
        Assert.Equal(swapped, with);
        Assert.Equal(after, string.Join(" ", b.AllActions.Select(a => b.KeyOf(a))));
        Assert.Equal(b.AllActions.Count, b.Current.Values.Distinct().Count());
        // A swap raises Changed once, not once per action, and binding the key already held raises
        // nothing.
        Assert.Equal(key == Defaults[action] ? 0 : 1, changes);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    public void A_reserved_key_cannot_be_bound(Key key)
    {
        var b = New();
        Assert.False(b.Bind(Act.Fire, key, out _));
        Assert.Equal(Key.Space, b.KeyOf(Act.Fire));
    }

    [Fact]
    public void A_stored_set_is_taken_whole_or_not_at_all_and_reset_brings_back_the_defaults()
    {
        var b = New();
        var twice = new Dictionary<Act, Key>(Defaults) { [Act.Fire] = Key.W };
        Assert.False(b.TryLoad(twice, out string problem));
        Assert.Contains("Up and Fire are both on W", problem);
        var missing = new Dictionary<Act, Key>(Defaults);
        missing.Remove(Act.Pause);
        Assert.False(b.TryLoad(missing, out problem));
        Assert.Contains("Pause has no key", problem);
        Assert.False(b.TryLoad(new Dictionary<Act, Key>(Defaults) { [Act.Pause] = Key.Escape }, out problem));
        // After a duplicate, a missing action and a reserved key, nothing of the three refused
        // sets has stuck.
        Assert.Equal(Defaults, b.Current);

        var good = new Dictionary<Act, Key>(Defaults) { [Act.Fire] = Key.F, [Act.Up] = Key.Up };
        Assert.True(b.TryLoad(good, out _));
        Assert.Equal(Act.Fire, b.ActionOn(Key.F));
        // Space was Fire's key until the load, so the lookup by key must have dropped it.
        Assert.Null(b.ActionOn(Key.Space));
        b.ResetToDefaults();
        Assert.Equal(Defaults, b.Current);
    }
}
