namespace Tarnvale;

/// <summary>The kinds of creature a player can fly; the store's tabs run in the same order.</summary>
public enum PlayerType { Dragon = 0, Witch = 1, djinns = 2 }
