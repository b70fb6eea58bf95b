namespace Tarnvale;

/// <summary>The game's collision layers. Layer 0 is the default, where the dead go: no layer test matches it.</summary>
public static class LayerName
{
    public static int Water() => 4;
    public static int Player() => 6;
    public static int Opponent() => 7;
    public static int PlayerFire() => 8;
    public static int OpponentFire() => 9;
    public static int PointOfInterest() => 10;
    public static int PlayerFollowerChild() => 11;
    public static int OpponentFollowerChild() => 12;
    public static int Collectables() => 13;
    public static int Bow() => 14;
    public static int CannonBall() => 15;
    public static int Magic() => 16;
    public static int CrossBow() => 17;
    public static int Cannon() => 18;
    public static int Witch() => 19;
    public static int Pulse() => 20;
    public static int PlayerChildFire() => 21;
    public static int OpponentChildFire() => 22;

    /// <summary>The layer a unit type's volumes sit on; `none` and unknown values give the default layer 0.</summary>
    public static int GetUnitTypeLayerNumber(UnitInformation.UnitType unit) => unit switch
    {
        UnitInformation.UnitType.Player => Player(),
        UnitInformation.UnitType.PlayerFire => PlayerFire(),
        UnitInformation.UnitType.PlayerChild => PlayerFollowerChild(),
        UnitInformation.UnitType.PlayerChildFire => PlayerChildFire(),
        UnitInformation.UnitType.Opponent => Opponent(),
        UnitInformation.UnitType.OpponentFire => OpponentFire(),
        UnitInformation.UnitType.OpponentChildFire => OpponentChildFire(),
        UnitInformation.UnitType.OpponentChild => OpponentFollowerChild(),
        // Static dragons share the opponents' layer: fire that hurts one hurts the other.
        UnitInformation.UnitType.StaticDragon => Opponent(),
        UnitInformation.UnitType.CrossBow => CrossBow(),
        UnitInformation.UnitType.Bow => Bow(),
        UnitInformation.UnitType.Cannon => Cannon(),
        UnitInformation.UnitType.CannonBall => CannonBall(),
        UnitInformation.UnitType.Witch => Witch(),
        UnitInformation.UnitType.Magic => Magic(),
        UnitInformation.UnitType.Collectables => Collectables(),
        _ => 0,
    };
}
