/*
 * Pins the numbers behind the unit types: the layer that LayerName gives for each one, and the
 * enum's own integer values and size.
 */
using Tarnvale;
using UT = Tarnvale.UnitInformation.UnitType;

namespace Tarnvale.Tests.session;

public class UnitIdentityTests
{
    /// <summary>
    /// Opponent and StaticDragon share layer 7. A value outside the enum, such as 99, gives 0 just
    /// as none does.
    /// </summary>
    [Theory]
    [InlineData(UT.Player, 6)]
    [InlineData(UT.PlayerFire, 8)]
    [InlineData(UT.PlayerChild, 11)]
    [InlineData(UT.PlayerChildFire, 21)]
    [InlineData(UT.Opponent, 7)]
    [InlineData(UT.StaticDragon, 7)]
    [InlineData(UT.OpponentFire, 9)]
    [InlineData(UT.OpponentChildFire, 22)]
    [InlineData(UT.OpponentChild, 12)]
    [InlineData(UT.CrossBow, 17)]
    [InlineData(UT.Bow, 14)]
    [InlineData(UT.Cannon, 18)]
    [InlineData(UT.CannonBall, 15)]
    [InlineData(UT.Witch, 19)]
    [InlineData(UT.Magic, 16)]
    [InlineData(UT.Collectables, 13)]
    [InlineData(UT.none, 0)]
    [InlineData((UT)99, 0)]
    public void Unit_types_map_to_their_layers(UT unit, int layer) =>
        Assert.Equal(layer, LayerName.GetUnitTypeLayerNumber(unit));

    [Fact]
    public void Unit_type_values_are_stable()
    {
        // With none at 16 and 17 values in all, adding or removing a member breaks a check here.
        Assert.Equal(0, (int)UT.Player);
        Assert.Equal(8, (int)UT.StaticDragon);
        Assert.Equal(16, (int)UT.none);
        Assert.Equal(17, Enum.GetValues<UT>().Length);
    }
}
