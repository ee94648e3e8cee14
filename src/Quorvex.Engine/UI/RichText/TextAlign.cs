/*
 * Names horizontal and vertical alignments; Left and Top are the defaults.
 */
namespace Quorvex.Engine.UI;

public enum HorizontalAlign : byte { Left, Center, Right }

public enum VerticalAlign : byte { Top, Middle, Bottom }
