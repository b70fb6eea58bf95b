using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Says what a scene object is and which creature hub it belongs to. Damage and collection decide by the
/// volume's layer; this tells them whom to credit.
/// </summary>
public class UnitInformation : Component
{
    public enum UnitType
    {
        Player = 0,
        PlayerFire = 1,
        PlayerChild = 2,
        PlayerChildFire = 3,
        Opponent = 4,
        OpponentFire = 5,
        OpponentChildFire = 6,
        OpponentChild = 7,
        StaticDragon = 8,
        CrossBow = 9,
        Bow = 10,
        Cannon = 11,
        CannonBall = 12,
        Witch = 13,
        Magic = 14,
        Collectables = 15,
        none = 16,
    }

    /// <summary>The hub of the creature this object belongs to; empty for objects of no creature.</summary>
    public PlayerCommonViews itsCommonPlayerView;
    public UnitType thisUnitType = UnitType.none;

    public int GetUnitTypeLayerNumber(UnitType unit) => LayerName.GetUnitTypeLayerNumber(unit);
}
