/*
 * Checks that World.TickKindsOf reports, for a component type, which of the three tick methods it
 * overrides and whether it counts as presentation. The private nested classes supply the awkward
 * shapes: overrides spread over several bases, a hiding method, an overload and an inherited
 * attribute. Plain works out the same answer by reflection, and the one test holds the two against
 * each other before checking the nested shapes by hand.
 */
using System.Reflection;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class TickKindTests
{
    private class Ticking : Component
    {
        protected internal override void Update() { }
    }

    private class BelowTicking : Ticking
    {
        protected internal override void LateUpdate() { }
    }

    private class Hiding : Component
    {
        // Hides instead of overriding: never called by a walk, but a type's own method all the same.
        private new void FixedUpdate() { }
        public void Use() => FixedUpdate();
    }

    private class BelowHiding : Hiding
    {
    }

    private class Overloaded : Component
    {
        public void Update(int times) { }
    }

    [Presentation]
    private class Shown : BelowTicking
    {
    }

    private sealed class BelowShown : Shown
    {
        protected internal override void FixedUpdate() { }
    }

    /// <summary>The plain way: one lookup through the whole hierarchy per kind.</summary>
    private static World.TickKinds Plain(Type type)
    {
        bool Overrides(string name)
        {
            // Type.EmptyTypes limits the match to the parameterless method, so
            // Overloaded.Update(int) is passed over. A base's private method is not found from a
            // derived type, which is why BelowHiding resolves to Component's own FixedUpdate.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
            return m != null && m.DeclaringType != typeof(Component);
        }
        byte ticks = (byte)((Overrides(nameof(Component.FixedUpdate)) ? World.FixedTick : 0) |
                            (Overrides(nameof(Component.Update)) ? World.UpdateTick : 0) |
                            (Overrides(nameof(Component.LateUpdate)) ? World.LateTick : 0));
        return new World.TickKinds(ticks, 0, type.IsDefined(typeof(PresentationAttribute), true));
    }

    [Fact]
    public void A_type_ticks_and_presents_as_a_lookup_through_its_whole_hierarchy_says()
    {
        var types = typeof(Component).Assembly.GetTypes().Concat(typeof(TickKindTests).Assembly.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters)
            .ToList();
        Assert.True(types.Count > 40, $"{types.Count} component types");
        foreach (var type in types)
        {
            var kinds = World.TickKindsOf(type);
            // Plain leaves Inherited at zero, so that field is blanked before comparing.
            Assert.Equal(Plain(type), kinds with { Inherited = 0 });
        }

        // The shapes above, spelt out.
        Assert.Equal(World.UpdateTick | World.LateTick, World.TickKindsOf(typeof(BelowTicking)).Ticks);
        Assert.Equal(World.FixedTick, World.TickKindsOf(typeof(Hiding)).Ticks);
        Assert.Equal(0, World.TickKindsOf(typeof(BelowHiding)).Ticks);
        Assert.Equal(0, World.TickKindsOf(typeof(Overloaded)).Ticks);
        // FixedUpdate comes from the type itself, the other two from its bases, and the attribute
        // from Shown.
        Assert.Equal(new World.TickKinds(7, 7, true), World.TickKindsOf(typeof(BelowShown)));
    }
}
