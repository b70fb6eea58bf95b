/*
 * Lists the horizontal text alignments; Left is zero, hence the default.
 */
namespace Tarnvale.Engine;

public enum HorizontalTextAlignment { Left, Center, Right }
