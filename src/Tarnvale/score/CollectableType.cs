/*
 * Labels the item a ground spot holds and pays out.
 */
namespace Tarnvale;

/// <summary>
/// A spot that drew nothing still reads egg, value zero.
/// </summary>
public enum CollectableType { egg, meat, dimond, goldCoin, treasureBox, visionBoost, speedBoost, shieldBoost }
