/*
 * Numbers two speed kinds explicitly, so reordering them keeps each value.
 */
namespace Tarnvale;

public enum MovingSpeedCatagory { flyingSpeed = 0, AttackSpeed = 1 }
